using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// Holds a mission's play while its brief is read: the cast stand in their first poses (their animators run at
/// speed 0, so no stride carries anyone), the scripted vehicles wait at the start of their drives and flights, civilians set to flee
/// stand, and
/// the scripts that set things going (the drug deal, the shooters' and the police line's turns) have not started.
/// The brief's OK lets it all go at once, so a runner, a bomber or a meeting is as far from its goal when play
/// begins as when the scene loaded. Walkers and cars that only dress the scene are not held.
/// </summary>
public sealed class BriefHold : Behaviour
{
    private readonly List<Animator> _animators = new();
    private readonly Dictionary<Animator, float> _speeds = new();
    private readonly List<Behaviour> _scripts = new();
    private gunCustom? _mission;

    /// <summary>Whether the play is still held.</summary>
    public bool Holding { get; private set; }

    /// <summary>Holds everything of the play under <paramref name="play"/> until <paramref name="mission"/>'s play begins.</summary>
    internal static BriefHold Hold(GameObject play, gunCustom mission)
    {
        var hold = play.AddComponent<BriefHold>();
        hold._mission = mission;
        hold.Holding = !mission.PlayBegun;
        if (!hold.Holding) return hold;
        hold._animators.AddRange(play.GetComponentsInChildren<Animator>(includeInactive: true));
        foreach (var tween in play.GetComponentsInChildren<Tween>(includeInactive: true))
        {
            tween.Sample(0f);
            hold.Stop(tween);
        }
        // Civilians of the play put on the paths (the park's fleeing citizens) wait too; the standing ones take their poses.
        foreach (var walker in play.GetComponentsInChildren<PedestrianObject>(includeInactive: true))
            if (walker.CurrentNode != null) hold.Stop(walker);
        foreach (var deal in play.GetComponentsInChildren<DrugDealerManager>(includeInactive: true)) hold.Stop(deal);
        foreach (var turns in play.GetComponentsInChildren<ShootingManager>(includeInactive: true)) hold.Stop(turns);
        foreach (var police in play.GetComponentsInChildren<policeScript>(includeInactive: true)) hold.Stop(police);
        mission.PlayBegan += hold.Release;
        return hold;
    }

    private void Stop(Behaviour script)
    {
        if (!script.Enabled) return;
        script.Enabled = false;
        _scripts.Add(script);
    }

    // Runs after every start step of the frame, before animation: a speed a script set at its start is kept for later.
    public override void Update()
    {
        if (!Holding) return;
        foreach (var animator in _animators)
        {
            if (!Component.Exists(animator) || animator.Speed == 0f) continue;
            _speeds[animator] = animator.Speed;
            animator.Speed = 0f;
        }
    }

    /// <summary>Lets the play go: animators at the speeds their scripts gave them, the held scripts and vehicles started.</summary>
    public void Release()
    {
        if (!Holding) return;
        Holding = false;
        if (_mission != null) _mission.PlayBegan -= Release;
        foreach (var (animator, speed) in _speeds)
            if (Component.Exists(animator) && animator.Speed == 0f) animator.Speed = speed;
        foreach (var script in _scripts)
            if (Component.Exists(script)) script.Enabled = true;
        _speeds.Clear();
        _scripts.Clear();
    }

    public override void OnDestroy()
    {
        if (_mission != null) _mission.PlayBegan -= Release;
    }
}
