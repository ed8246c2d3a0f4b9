using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;

namespace Marksman;

/// <summary>Draws one mission's firing view as a picture: the window's off-screen camera, or a test's stand-in.</summary>
public interface IMissionCamera : IDisposable
{
    RgbaPicture Take(int mission);
}

/// <summary>
/// Gives the level screen's preview cards their pictures in a window run, a step per frame while the front end's
/// splash and loading screens are up: pictures the data dir holds for this build are loaded at once; otherwise
/// each mission's firing view is rendered, one a frame, and saved for the next launch. Whatever fails (no data
/// dir, no off-screen drawing, a picture that cannot be read or written) is logged in one line, and the cards it
/// concerns keep their drawn look.
/// </summary>
public sealed class PreviewPictures : IDisposable
{
    /// <summary>The pictures' size: a card's.</summary>
    public static readonly int Width = (int)MissionPreviewCards.Size.X;
    public static readonly int Height = (int)MissionPreviewCards.Size.Y;

    private readonly MissionPreviewPictures _target;
    private readonly PreviewCache? _cache;
    private readonly Func<IMissionCamera> _openCamera;
    private readonly int _missions;
    private IMissionCamera? _camera;
    private int _next = 1;
    private bool _started;
    private bool _saving = true;

    public PreviewPictures(MissionPreviewPictures target, PreviewCache? cache, Func<IMissionCamera> openCamera, int missions = MissionTable.LastMission)
    {
        _target = target;
        _cache = cache;
        _openCamera = openCamera;
        _missions = missions;
    }

    /// <summary>True once every picture is in place or given up on.</summary>
    public bool Done { get; private set; }

    /// <summary>Pictures loaded from the data dir, and pictures rendered in this run.</summary>
    public int Loaded { get; private set; }
    public int Rendered { get; private set; }

    /// <summary>The previews of a window run: the pictures kept in the cache dir, the window's off-screen camera over the mission city.</summary>
    public static PreviewPictures ForWindow(Engine engine, SceneRenderer window, string cacheDir)
    {
        CityPlan plan = MissionCity.Plan;
        var cache = new PreviewCache(cacheDir, MissionPreviewViews.ContentStamp(plan));
        return new PreviewPictures(engine.GetModule<MissionPreviewPictures>(), cache, () => new OffscreenMissionCamera(window, plan, engine));
    }

    /// <summary>Does the next piece of work: the cache check (and loading), opening the camera, or one mission's picture.</summary>
    public void Step()
    {
        if (Done) return;
        if (!_started)
        {
            _started = true;
            Start();
            return;
        }
        if (_next > _missions)
        {
            Finish();
            return;
        }

        int mission = _next++;
        RgbaPicture picture;
        try
        {
            picture = _camera!.Take(mission);
        }
        catch (Exception e)
        {
            GiveUp($"could not render the picture of mission {mission} ({e.Message}); the level screen keeps its drawn cards.");
            return;
        }
        Show(mission, picture);
        Rendered++;
        if (_saving && !PictureFile.TrySave(picture, _cache!.PictureFile(mission), out string error))
        {
            _saving = false;
            Log.Error($"cannot keep the mission pictures ({error}); they are rendered again at the next launch.");
        }
    }

    public void Dispose()
    {
        _camera?.Dispose();
        _camera = null;
    }

    private void Start()
    {
        if (_cache == null)
        {
            Done = true;
            return;
        }
        if (!_cache.TryPrepare(out string problem))
        {
            GiveUp($"cannot make {_cache.Folder} for the mission pictures ({problem}); the level screen keeps its drawn cards.");
            return;
        }
        if (_cache.IsCurrent(_missions))
        {
            LoadAll();
            return;
        }

        _cache.Invalidate();
        try
        {
            _camera = _openCamera();
        }
        catch (Exception e)
        {
            GiveUp($"cannot render the mission pictures ({e.Message}); the level screen keeps its drawn cards.");
        }
    }

    private void LoadAll()
    {
        var broken = new List<string>();
        for (int mission = 1; mission <= _missions; mission++)
        {
            string path = _cache!.PictureFile(mission);
            if (PictureFile.TryLoad(path, out RgbaPicture? picture, out _) && picture!.Width == Width && picture.Height == Height)
            {
                Show(mission, picture);
                Loaded++;
            }
            else
            {
                broken.Add(Path.GetFileName(path));
            }
        }
        if (broken.Count > 0)
            Log.Error($"cannot read the mission pictures {string.Join(", ", broken)} in {_cache!.Folder}; those cards keep their drawn look.");
        Done = true;
    }

    private void Finish()
    {
        if (_saving && !_cache!.TryMarkCurrent(out string problem))
            Log.Error($"cannot keep the mission pictures ({problem}); they are rendered again at the next launch.");
        else if (_saving) Log.Info($"rendered the level screen's {Rendered} mission pictures into {_cache!.Folder}.");
        Dispose();
        Done = true;
    }

    private void GiveUp(string reason)
    {
        Log.Error(reason);
        Dispose();
        Done = true;
    }

    private void Show(int mission, RgbaPicture picture)
        => _target.Set(mission, new UiTexture(MissionPreviewCards.TextureName(mission), picture.Width, picture.Height, picture.Pixels));
}

/// <summary>
/// The window's camera for mission pictures: the mission city in an engine of its own, drawn off screen. The
/// game's engine stays the thread's current one between pictures.
/// </summary>
internal sealed class OffscreenMissionCamera : IMissionCamera
{
    /// <summary>Drawn larger than a card and scaled down, for smooth edges.</summary>
    private const int DrawScale = 2;

    private readonly Engine _game;
    private readonly MissionPreviewViews _views;
    private readonly OffscreenShot _shot;

    public OffscreenMissionCamera(SceneRenderer window, CityPlan plan, Engine game)
    {
        _game = game;
        try
        {
            _views = MissionPreviewViews.Build(plan);
            _shot = new OffscreenShot(window, PreviewPictures.Width * DrawScale, PreviewPictures.Height * DrawScale);
        }
        finally
        {
            Engine.Current = game;
        }
    }

    public RgbaPicture Take(int mission)
    {
        try
        {
            _views.Show(mission);
            return _shot.Take(_views.Engine, PreviewPictures.Width, PreviewPictures.Height);
        }
        finally
        {
            Engine.Current = _game;
        }
    }

    public void Dispose() => _shot.Dispose();
}
