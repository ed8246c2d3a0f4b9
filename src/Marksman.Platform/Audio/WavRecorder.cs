namespace Marksman.Platform.Audio;

/// <summary>
/// Writes the final mix to a 16-bit stereo 48 kHz WAV file as it is made. The sizes in the header are
/// filled in when the recorder is disposed; until then the file holds a header that says "empty", so
/// a run that dies half way leaves a file a player can still open.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    /// <summary>Frames per second of every recording.</summary>
    public const int SampleRate = 48000;

    const int HeaderBytes = 44;

    readonly FileStream _file;
    readonly byte[] _pcm = new byte[4096 * 4];
    long _frames;
    bool _disposed;

    WavRecorder(string path, FileStream file)
    {
        Path = path;
        _file = file;
        WriteHeader(0);
    }

    /// <summary>Where the recording goes.</summary>
    public string Path { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames => _frames;

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => (double)_frames / SampleRate;

    /// <summary>
    /// Creates (or replaces) the file. Returns null with a sentence in <paramref name="error"/> when it
    /// cannot be written (no such folder, no permission), so the caller can say so and stop cleanly.
    /// </summary>
    public static WavRecorder? TryCreate(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            error = "";
            return new WavRecorder(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the recording to '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>Appends interleaved left/right samples in [-1, 1]; anything outside is clipped, NaN is silence.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (stereo.Length % 2 != 0)
            throw new ArgumentException("A stereo block holds a left and a right sample per frame; this one has an odd length.", nameof(stereo));
        while (stereo.Length > 0)
        {
            int n = Math.Min(stereo.Length, _pcm.Length / 2);
            for (int i = 0; i < n; i++)
            {
                float x = stereo[i];
                short s = float.IsNaN(x) ? (short)0 : (short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);
                _pcm[2 * i] = (byte)s;
                _pcm[2 * i + 1] = (byte)(s >> 8);
            }
            _file.Write(_pcm, 0, n * 2);
            _frames += n / 2;
            stereo = stereo[n..];
        }
    }

    /// <summary>Writes the final sizes into the header and closes the file. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            _file.Position = 0;
            WriteHeader(_frames * 4);
            _file.Flush();
        }
        finally
        {
            _file.Dispose();
        }
    }

    void WriteHeader(long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16); // size of the format block
        BitConverter.TryWriteBytes(h[20..], (short)1); // integer PCM
        BitConverter.TryWriteBytes(h[22..], (short)2); // stereo
        BitConverter.TryWriteBytes(h[24..], SampleRate);
        BitConverter.TryWriteBytes(h[28..], SampleRate * 4); // bytes per second
        BitConverter.TryWriteBytes(h[32..], (short)4); // bytes per frame
        BitConverter.TryWriteBytes(h[34..], (short)16); // bits per sample
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        _file.Write(h);
    }
}
