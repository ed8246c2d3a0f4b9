using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Stages a mission on its level object when the level first wakes: the people, routes, volumes, props, walkers
/// and cars of that mission. Level objects are stored inactive and only the selected one is ever enabled in a load
/// of the scene, so the scene builds one mission's play instead of fifteen, and loads (and reloads) quickly.
/// </summary>
public sealed class LevelStage : Behaviour
{
    private Func<GameObject, StagedLevel>? _build;

    /// <summary>The mission this level object stages.</summary>
    public int Mission { get; private set; }

    /// <summary>What was built, once the level has woken; null before.</summary>
    internal StagedLevel? Staged { get; private set; }

    internal void Prepare(int mission, Func<GameObject, StagedLevel> build)
    {
        Mission = mission;
        _build = build;
    }

    public override void Awake()
    {
        if (_build == null || Staged != null) return;
        var build = _build;
        _build = null;
        // One batch: the new people wake together once all of them stand in place.
        Engine.BuildDeferred(() => Staged = build(GameObject));
    }
}
