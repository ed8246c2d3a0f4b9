using System.Globalization;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;

namespace Marksman;

/// <summary>
/// The screenshot key (F12) of a window run: each press saves the next frame, UI included, as a PNG in
/// <c>screenshots/</c> in the data dir, named by the local date and time, and a line at the foot of the
/// screen says where it went (or why it could not) for a few seconds. The notice is left out of the
/// frame being saved, so a second press does not photograph the first one's line.
/// </summary>
public sealed class ScreenshotKey : EngineModule
{
    public const string FolderName = "screenshots";

    /// <summary>Real seconds the notice stays up.</summary>
    public const float NoticeSeconds = 3f;

    private static readonly ScreenLabelStyle NoticeStyle = new() { Bold = true, Wrap = false, ShadowOffset = new(1.5f, 1.5f) };

    private string? _dataDir;
    private Func<bool> _pressed = static () => false;
    private Action<string> _request = static _ => { };
    private Func<ScreenshotResult?> _outcome = static () => null;
    private string? _pending;
    private string _notice = "";
    private Color _noticeColor = Color.White;
    private float _noticeUntil = -1f;

    /// <summary>The notice on screen now, empty when none.</summary>
    public string Notice => Engine.Time.RealTime < _noticeUntil ? _notice : "";

    /// <summary>
    /// Wires the key to a window: how to tell a press, how to ask for the next frame as a picture, and what became of it.
    /// Without a data dir (it could not be made) a press says that nothing can be saved.
    /// </summary>
    public void Attach(string? dataDir, Func<bool> pressed, Action<string> request, Func<ScreenshotResult?> outcome)
    {
        _dataDir = dataDir;
        _pressed = pressed;
        _request = request;
        _outcome = outcome;
        // The labels' module made now, not in the middle of the frame's draw hooks.
        Engine.GetModule<UiSystem>();
    }

    /// <summary>The file a picture taken at <paramref name="localTime"/> goes to: the first free name of that second.</summary>
    public static string NextPath(string dataDir, DateTime localTime)
    {
        string folder = Path.Combine(dataDir, FolderName);
        string stem = "marksman-" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    public override void PreDraw()
    {
        if (_pending != null && _outcome() is ScreenshotResult done)
        {
            _pending = null;
            if (done.Saved) Show($"Screenshot saved: {FolderName}/{Path.GetFileName(done.Path)}", Color.White);
            else Show($"Screenshot not saved: {done.Error}", new Color(1f, 0.55f, 0.5f));
        }
        if (_pressed() && _pending == null) Take();
        // The frame being saved shows the game alone.
        if (_pending == null && Notice.Length > 0)
        {
            ScreenInfo screen = Engine.Screen;
            ScreenLabels.Draw(24f, screen.Height - 52f, screen.Width - 48f, 32f, _notice, 20f, _noticeColor, TextAlignment.MiddleLeft, NoticeStyle);
        }
    }

    private void Take()
    {
        if (_dataDir == null)
        {
            Show("Screenshot not saved: there is no data dir to keep it in.", new Color(1f, 0.55f, 0.5f));
            return;
        }
        string path = NextPath(_dataDir, DateTime.Now);
        if (!DataDirectory.TryCreate(Path.GetDirectoryName(path)!, out string? problem))
        {
            Log.Error($"screenshot: cannot make {Path.GetDirectoryName(path)}: {problem}");
            Show($"Screenshot not saved: {problem}", new Color(1f, 0.55f, 0.5f));
            return;
        }
        _pending = path;
        _request(path);
    }

    private void Show(string text, Color color)
    {
        _notice = text;
        _noticeColor = color;
        _noticeUntil = Engine.Time.RealTime + NoticeSeconds;
        Log.Info(text);
    }
}
