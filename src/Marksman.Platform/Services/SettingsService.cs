namespace Marksman.Platform;

/// <summary>
/// The settings of this run, reached through <c>engine.GetModule&lt;SettingsService&gt;()</c>: what was saved,
/// with what the command line says for this run only on top. A change made by the player is saved and then
/// announced once through <see cref="Changed"/>, carrying the whole settings, for whoever applies them
/// (the window, the look controls, the mixer).
/// </summary>
public sealed class SettingsService : EngineModule
{
    private SettingsStore? _store;
    private GameSettings _saved = GameSettings.Defaults;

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
    public void Change(Func<GameSettings, GameSettings> change)
    {
        GameSettings next = change(Current);
        if (next == Current) return;
        _saved = change(_saved);
        Current = next;
        _store?.Save(_saved);
        Changed?.Invoke(Current);
    }
}
