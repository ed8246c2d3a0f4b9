using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// The blast point of mission 7: the bomber walking in sets off his bomb. He is gone at once, and the mission fails
/// a moment later, once the explosion has been seen.
/// </summary>
public class bombBlaster : Behaviour
{
    /// <summary>The bomber's object name; any other criminal passes.</summary>
    public const string BomberName = "CH FILE 2 Bobmer";

    public Explosions? _Explosions;
    public GameObject? _bomber;
    public gunCustom? _guncustom;

    public override void Start() => _guncustom = FindObjectOfType<gunCustom>();

    public override void OnTriggerEnter(Collider other)
    {
        var arrival = other.GameObject;
        if (!arrival.CompareTag("Enemy") || arrival.Name != BomberName) return;
        _Explosions?.CreateExplosion();
        if (_bomber != null && !_bomber.IsDestroyed)
        {
            // Out of the scene this very frame: nothing can shoot him after the blast.
            _bomber.SetActive(false);
            Destroy(_bomber);
        }
        Invoke(nameof(failLevelSomeLate), 1.5f);
    }

    public void failLevelSomeLate() => _guncustom?.LevelFailed(MissionFailure.Bomb);
}
