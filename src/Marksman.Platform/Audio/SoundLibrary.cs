using System.Collections.Concurrent;
using Marksman.Platform.Audio.Recipes;
using Marksman.Platform.Audio.Synthesis;

namespace Marksman.Platform.Audio;

/// <summary>
/// Every clip the game plays, made in code by name (see <see cref="ClipNames"/>). A clip is
/// synthesized the first time it is asked for and kept; each one has its own seed taken
/// from its name, so it comes out the same whatever order clips are made in.
/// Safe to use from several threads (a loading screen may call <see cref="PreloadAll"/>).
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>The library at the default sample rate, shared by the whole game.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>
    /// The library of a run that nobody hears (no sound card, nothing recorded): its clips last exactly as long, so
    /// every voice plays, loops and ends when it would, but are made at the lowest rate, for a fraction of the work.
    /// </summary>
    public static SoundLibrary Unheard { get; } = new(UnheardSampleRate);

    /// <summary>The rate of <see cref="Unheard"/>'s clips: the lowest a library makes.</summary>
    public const int UnheardSampleRate = 8000;

    /// <param name="Music">A music track or sting: its drums are held down so the music sits under the shots.</param>
    readonly record struct Recipe(Func<Synth, float[]> Make, bool Loop, bool Music = false);

    static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        [ClipNames.ShotSniper] = new(WeaponSounds.ShotSniper, false),
        [ClipNames.ShotSuppressed] = new(WeaponSounds.ShotSuppressed, false),
        [ClipNames.ShotSemiAuto] = new(WeaponSounds.ShotSemiAuto, false),
        [ClipNames.ShotEnemy] = new(WeaponSounds.ShotEnemy, false),
        [ClipNames.ShotEcho] = new(WeaponSounds.ShotEcho, false),
        [ClipNames.BoltOpen] = new(WeaponSounds.BoltOpen, false),
        [ClipNames.BoltClose] = new(WeaponSounds.BoltClose, false),
        [ClipNames.BoltCycle] = new(WeaponSounds.BoltCycle, false),
        [ClipNames.MagazineOut] = new(WeaponSounds.MagazineOut, false),
        [ClipNames.MagazineIn] = new(WeaponSounds.MagazineIn, false),
        [ClipNames.Reload] = new(WeaponSounds.Reload, false),
        [ClipNames.DryFire] = new(WeaponSounds.DryFire, false),
        [ClipNames.ShellCasing1] = new(s => WeaponSounds.ShellCasing(s, 0), false),
        [ClipNames.ShellCasing2] = new(s => WeaponSounds.ShellCasing(s, 1), false),
        [ClipNames.ShellCasing3] = new(s => WeaponSounds.ShellCasing(s, 2), false),
        [ClipNames.BulletFlyby] = new(ImpactSounds.Flyby, false),
        [ClipNames.BulletWhoosh] = new(ImpactSounds.Whoosh, false),
        [ClipNames.Ricochet] = new(ImpactSounds.Ricochet, false),
        [ClipNames.ImpactFlesh1] = new(s => ImpactSounds.Flesh(s, 0), false),
        [ClipNames.ImpactFlesh2] = new(s => ImpactSounds.Flesh(s, 1), false),
        [ClipNames.Headshot] = new(ImpactSounds.Headshot, false),
        [ClipNames.ImpactConcrete] = new(ImpactSounds.Concrete, false),
        [ClipNames.ImpactMetal] = new(ImpactSounds.Metal, false),
        [ClipNames.ImpactGlass] = new(ImpactSounds.Glass, false),
        [ClipNames.ImpactWood] = new(ImpactSounds.Wood, false),
        [ClipNames.ImpactDirt] = new(ImpactSounds.Dirt, false),
        [ClipNames.BodyFall] = new(WorldSounds.BodyFall, false),
        [ClipNames.Explosion] = new(WorldSounds.Explosion, false),
        [ClipNames.CarHorn] = new(WorldSounds.CarHorn, false),
        [ClipNames.CarEngineLoop] = new(WorldSounds.CarEngineLoop, true),
        [ClipNames.PoliceSiren] = new(WorldSounds.PoliceSiren, true),
        [ClipNames.CrowdScream] = new(WorldSounds.CrowdScream, false),
        [ClipNames.AlarmLoop] = new(WorldSounds.AlarmLoop, true),
        [ClipNames.HeartbeatLoop] = new(PlayerSounds.HeartbeatLoop, true),
        [ClipNames.BreathIn] = new(PlayerSounds.BreathIn, false),
        [ClipNames.BreathOut] = new(PlayerSounds.BreathOut, false),
        [ClipNames.PlayerHit] = new(PlayerSounds.Hit, false),
        [ClipNames.UiClick] = new(InterfaceSounds.Click, false),
        [ClipNames.Coin] = new(InterfaceSounds.Coin, false),
        [ClipNames.TypeTick] = new(InterfaceSounds.TypeTick, false),
        [ClipNames.MusicMenu] = new(MusicTracks.Menu, true, Music: true),
        [ClipNames.MusicGameplay] = new(MusicTracks.Gameplay, true, Music: true),
        [ClipNames.StingComplete] = new(MusicTracks.Complete, false, Music: true),
        [ClipNames.StingFailed] = new(MusicTracks.Failed, false, Music: true),
    };

    static readonly string[] AllNames = [.. Recipes.Keys];

    // The music is written last in the table above; making it first keeps every core busy.
    static readonly string[] LongestFirst = [.. AllNames.Reverse()];

    readonly Dictionary<string, Lazy<AudioClip>> _made = new(StringComparer.Ordinal);
    readonly Lock _lock = new();

    public SoundLibrary(int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, UnheardSampleRate);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    /// <summary>Whether the clip is made to loop seamlessly (music, engines, sirens, alarms, heartbeat).</summary>
    public static bool IsLoop(string name) =>
        Recipes.TryGetValue(name, out var recipe)
            ? recipe.Loop
            : throw new KeyNotFoundException($"There is no sound called \"{name}\".");

    /// <summary>The music tracks and stings, whose drums are held down so the music sits under the shots: as their recipes say, whatever they are called.</summary>
    public static bool IsMusic(string name) => Recipes.TryGetValue(name, out var recipe) && recipe.Music;

    /// <summary>The clip of that name, made now if it was not made yet.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no sound called \"{name}\".");

    public bool TryGet(string name, out AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        Lazy<AudioClip>? making;
        lock (_lock)
        {
            if (!_made.TryGetValue(name, out making))
            {
                if (!Recipes.TryGetValue(name, out var recipe))
                {
                    clip = null!;
                    return false;
                }
                // Made outside the lock, once: clips are made in parallel, and a second thread asking for one that is
                // being made waits for it instead of making it again (the music is asked for by two at start-up).
                making = Making(name, recipe);
                _made[name] = making;
            }
        }
        clip = making.Value;
        return true;
    }

    // Its own method, so the lambda's captured name is only allocated for a clip not asked for before: captured in
    // TryGet it would cost an object on every call, cached or not.
    private Lazy<AudioClip> Making(string name, Recipe recipe) =>
        new(() => Make(name, recipe), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Clips this library has made (for tests: each is made once, however many ask at once).</summary>
    internal int ClipsMade => _clipsMade;
    private int _clipsMade;

    private AudioClip Make(string name, Recipe recipe)
    {
        Interlocked.Increment(ref _clipsMade);
        return new(name, ClipFinish.Apply(recipe.Make(new Synth(NoiseSource.SeedFrom(name), SampleRate)), SampleRate, recipe.Loop, recipe.Music), SampleRate);
    }

    /// <summary>Makes every clip now, spread over the machine's cores, the longest (the music) first.</summary>
    public void PreloadAll() =>
        Parallel.ForEach(Partitioner.Create(LongestFirst, EnumerablePartitionerOptions.NoBuffering), name => Get(name));
}
