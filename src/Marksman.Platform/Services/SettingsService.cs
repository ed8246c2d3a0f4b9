namespace Marksman.Platform;

/// <summary>
/// The settings of this run, reached through <c>engine.GetModule&lt;SettingsService&gt;()</c>: what was saved,
/// with what the command line says for this run only on top. A change made by the player is saved and then
/// announced once through <see cref="Changed"/>, carrying the whole settings, for whoever applies them
/// (the window, the look controls, the mixer).
/// </summary>
public sealed class SettingsService : EngineModule, IDisposable
{
    private SettingsStore? _store;
    private GameSettings _saved = GameSettings.Defaults;
    private bool _unsaved;

    /// <summary>The settings in force in this run.</summary>
    public GameSettings Current { get; private set; } = GameSettings.Defaults;

    /// <summary>After every change, with the settings now in force.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Reads the saved settings from a store (none: defaults, kept in memory only).</summary>
    public void Load(SettingsStore? store)
    {
        _store = store;
        _saved = store?.Load() ?? GameSettings.Defaults;
        Current = _saved;
    }

    /// <summary>Lays this run's command line over the saved settings; the file keeps what the player chose.</summary>
    public void OverrideForThisRun(Func<GameSettings, GameSettings> overrides) => Current = overrides(Current);

    /// <summary>
    /// The player's change: made to this run's settings and to the saved ones alike (so an option of the command
    /// line the change does not touch stays out of the file), saved, then announced.
    /// </summary>
    public void Change(Func<GameSettings, GameSettings> change) => Apply(change, save: true);

    /// <summary>
    /// A change made while the hand is still on it (a slider being dragged): in force and announced at once, but
    /// written only by <see cref="Save"/>, so a drag costs one write, not one per step.
    /// </summary>
    public void ChangeWithoutSaving(Func<GameSettings, GameSettings> change) => Apply(change, save: false);

    /// <summary>Writes the settings if a change has not been written yet (the end of a drag, the screen closing, the run ending).</summary>
    public void Save()
    {
        if (!_unsaved) return;
        _unsaved = false;
        _store?.Save(_saved);
    }

    /// <summary>A scene that goes away mid-drag, or the end of the run, still keeps the last value.</summary>
    public override void SceneUnloading() => Save();

    public void Dispose() => Save();

    private void Apply(Func<GameSettings, GameSettings> change, bool save)
    {
        GameSettings next = change(Current);
        if (next == Current) return;
        _saved = change(_saved);
        Current = next;
        _unsaved = true;
        if (save) Save();
        Changed?.Invoke(Current);
    }
}
