using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Bot;

/// <summary>
/// The criminals and civilians of the mission as the bot sees them. The scene is looked through a few
/// times a second for characters that came or went; every frame only the known ones are followed.
/// </summary>
public sealed class CharacterWatch
{
    /// <summary>Frames between two looks through the scene.</summary>
    public const int ScanInterval = 15;

    public const string EnemyTag = "Enemy";
    public const string CivilianTag = "pedestrian";

    private readonly List<DamageManager> _scan = new(64);
    private readonly List<TrackedCharacter> _enemies = new(16);
    private readonly List<TrackedCharacter> _civilians = new(64);
    private long _nextScanFrame = long.MinValue;

    public IReadOnlyList<TrackedCharacter> Enemies => _enemies;
    public IReadOnlyList<TrackedCharacter> Civilians => _civilians;

    public void Clear()
    {
        _enemies.Clear();
        _civilians.Clear();
        _nextScanFrame = long.MinValue;
    }

    /// <summary>Brings the lists up to date (now and then) and follows everyone's movement over this frame.</summary>
    public void Update(Engine engine, long frame, float dt)
    {
        if (frame >= _nextScanFrame)
        {
            Scan(engine);
            _nextScanFrame = frame + ScanInterval;
        }
        Observe(_enemies, dt);
        Observe(_civilians, dt);
    }

    private static void Observe(List<TrackedCharacter> list, float dt)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Health.IsDestroyed) { list.RemoveAt(i); continue; }
            list[i].Observe(dt);
        }
    }

    private void Scan(Engine engine)
    {
        for (int i = 0; i < _enemies.Count; i++) _enemies[i].Seen = false;
        for (int i = 0; i < _civilians.Count; i++) _civilians[i].Seen = false;

        _scan.Clear();
        engine.FindObjectsOfType(_scan);
        for (int i = 0; i < _scan.Count; i++)
        {
            var health = _scan[i];
            bool enemy = health.CompareTag(EnemyTag);
            if (!enemy && !health.CompareTag(CivilianTag)) continue;
            var list = enemy ? _enemies : _civilians;
            var known = Find(list, health);
            if (known == null)
            {
                known = new TrackedCharacter(health, enemy);
                list.Add(known);
            }
            known.Seen = true;
        }
        _scan.Clear();

        Drop(_enemies);
        Drop(_civilians);
    }

    private static TrackedCharacter? Find(List<TrackedCharacter> list, DamageManager health)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Health == health) return list[i];
        return null;
    }

    private static void Drop(List<TrackedCharacter> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].Seen) list.RemoveAt(i);
    }
}
