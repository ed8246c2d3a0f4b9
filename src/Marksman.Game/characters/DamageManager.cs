using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Characters;

/// <summary>
/// A shootable character's hit points. When they run out the character is swapped for a dead-body
/// copy in its exact pose, and the death is judged by tag: an "Enemy" is a kill, a "pedestrian" fails
/// the mission, anyone else only leaves a body. Every death reports a score to the score display.
/// </summary>
public class DamageManager : Behaviour
{
    public UiEvent _OnEnemyDeath = new();
    public List<Template> deadbody = new();
    public int hp = 100;
    public int Score = 10;
    public float distancedamage;
    public gunCustom? _gunCustom;
    public LevelManager? _levelManager;
    public SucideBomberManager? _sucidebomberManager;
    public bool _b_levelNiveOnceRun;

    private bool _reportedNoBodies;
    private ScoreManager? _scoreManager;

    public override void Start()
    {
        Found(ref _gunCustom);
        Found(ref _levelManager);
    }

    /// <summary>
    /// One of the mission's managers, looked up in this character's own scene the first time it is needed and kept
    /// for the character's life (which is one scene's), rather than searched for on every hit; looked up again
    /// only while it is missing or gone.
    /// </summary>
    private T? Found<T>(ref T? kept) where T : Component
    {
        if (!Component.Exists(kept)) kept = Engine.FindObjectOfType<T>();
        return kept;
    }

    /// <summary>The zone suffix of a head shot.</summary>
    public const int HeadSuffix = 2;

    /// <summary>Raised when a hit leaves the character alive: a wounded target reacts.</summary>
    public UiEvent _OnWounded = new();

    /// <summary>The flight direction of the last bullet that hit (zero before any).</summary>
    public Vector3 LastHitDirection { get; private set; }

    /// <summary>
    /// A hit on the character; <paramref name="suffix"/> names the zone (0 body, 2 head) and picks the dead body.
    /// A hit that leaves the character standing wounds it.
    /// </summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (!TakeDamage(damage, distance)) return;
        if (velosity != Vector3.Zero) LastHitDirection = Vector3.Normalize(velosity);
        Found(ref _gunCustom)?.TargetHit(this, suffix == HeadSuffix && hp <= 0, distance);
        if (hp <= 0) Dead(suffix);
        else _OnWounded.Invoke();
    }

    /// <summary>A hit without a zone: the death, if it comes to that, follows on the next frame's check.</summary>
    public void ApplyDamage(int damage, Vector3 velosity, float distance) => TakeDamage(damage, distance);

    private bool TakeDamage(int damage, float distance)
    {
        // The dead take no damage; neither does a character already removed from the scene (an escapee).
        if (hp < 1 || !Component.Exists(this)) return false;
        distancedamage = distance;
        hp -= damage;
        return true;
    }

    /// <summary>Completes the deaths whose damage had no zone, or whose zone had no dead body.</summary>
    public override void Update()
    {
        if (hp > 0) return;
        if (deadbody.Count == 0)
        {
            if (!_reportedNoBodies) Log.Error($"DamageManager on '{Name}' has no dead-body templates; the character cannot die.");
            _reportedNoBodies = true;
            return;
        }
        Dead(Engine.Random.Range(0, deadbody.Count));
    }

    public void Dead(int suffix)
    {
        if ((uint)suffix < (uint)deadbody.Count && deadbody[suffix] != null)
        {
            var self = Transform;
            var body = Instantiate(deadbody[suffix], self.Position, self.Rotation);
            CopyTransformsRecurse(self, body);
            Destroy(GameObject, 1f);
            GameObject.SetActive(false);

            var skin = GetComponent<SmartEnemySkin>();
            var bodySkin = body.GetComponent<SmartDeadbodySkin>();
            if (skin != null && bodySkin != null) bodySkin.TurnThisSkinOn(skin._i_CurrentSkin);

            if (CompareTag("Enemy"))
            {
                _OnEnemyDeath.Invoke();
                playerUtilityStore.SetTotalNoOfEnimiesKilled(SaturatingSum.Add(playerUtilityStore.GetTotalNoOfEnimiesKilled(), 1));
                if (_gunCustom != null) _gunCustom.SetNoOfEnimiesKilledThisLevel(_gunCustom.GetNoOfEnimiesKilledThisLevel() + 1);
                if (_levelManager != null && _levelManager._i_CurrentLevelNo == 9 && !_b_levelNiveOnceRun)
                {
                    Found(ref _sucidebomberManager)?.FriendKilledRunNow();
                    _b_levelNiveOnceRun = true;
                }
            }
            if (CompareTag("pedestrian")) SomeLateDie();
        }
        AfterDead(suffix);
    }

    /// <summary>Reports the death's score: five times the base for a head shot.</summary>
    public void AfterDead(int suffix)
    {
        int points = suffix == HeadSuffix ? Score * 5 : Score;
        Found(ref _scoreManager)?.AddScore(points, distancedamage);
    }

    /// <summary>A civilian was killed: the mission fails at once, as a hostage's death when the civilian was held hostage.</summary>
    public void SomeLateDie()
    {
        if (GetComponent<HostageMark>() != null) _gunCustom?.LevelFailed(MissionFailure.Hostage);
        else _gunCustom?.LevelFailed(false);
    }

    /// <summary>Poses one hierarchy like another: world placement of each bone, matched by name level by level.</summary>
    public void CopyTransformsRecurse(Transform src, GameObject dst)
    {
        var d = dst.Transform;
        d.Position = src.Position;
        d.Rotation = src.Rotation;
        var children = d.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var counterpart = DirectChild(src, children[i].Name);
            if (counterpart != null) CopyTransformsRecurse(counterpart, children[i].GameObject);
        }
    }

    private static Transform? DirectChild(Transform parent, string name)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }
}
