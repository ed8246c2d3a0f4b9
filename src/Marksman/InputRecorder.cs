using Marksman.Platform;

namespace Marksman;

/// <summary>
/// Writes every input event of a run to a file as it reaches the game, one JSON line each (see <see cref="InputLines"/>),
/// with one "frame" line per frame before its events and an "end" line saying why the run stopped, so that a replay of
/// the file is the same run.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Engine _engine;
    private readonly StreamWriter _writer;
    private readonly Action<InputEvent> _observer;

    private InputRecorder(Engine engine, StreamWriter writer)
    {
        _engine = engine;
        _writer = writer;
        _observer = Write;
        engine.GetModule<InputSystem>().Observer += _observer;
    }

    /// <summary>Opens the file for a run; null with a one-line reason when it cannot be written.</summary>
    public static InputRecorder? Open(Engine engine, string path, out string? error)
    {
        error = null;
        try
        {
            return new InputRecorder(engine, new StreamWriter(path, append: false) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the input recording '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>Notes the frame about to run, <paramref name="dt"/> real seconds long.</summary>
    public void BeginFrame(float dt) => _writer.WriteLine(InputLines.FormatFrame(_engine.Time.RealTime + dt, dt));

    /// <summary>Notes why the run stopped.</summary>
    public void End(StopReason stoppedBy) => _writer.WriteLine(InputLines.FormatEnd(_engine.Time.RealTime, stoppedBy));

    private void Write(InputEvent e)
    {
        string? line = InputLines.Format(_engine.Time.RealTime, e, _engine.Screen.Height);
        if (line != null) _writer.WriteLine(line);
    }

    public void Dispose()
    {
        _engine.GetModule<InputSystem>().Observer -= _observer;
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"The input recording could not be finished: {e.Message}");
        }
    }
}
