namespace Marksman.Platform.Audio;

/// <summary>
/// The last touches every synthesized clip gets before it is played, so no clip can click or lean:
/// its level centred on zero, a one-shot faded in and out over a few milliseconds, a loop whose end
/// runs into its start without a step, and the music's peaks held down so it sits under the shots.
/// </summary>
public static class ClipFinish
{
    /// <summary>Fade at the start of a one-shot: short enough to keep a shot's crack.</summary>
    public const float FadeInSeconds = 0.0015f;

    /// <summary>Fade at the end of a one-shot.</summary>
    public const float FadeOutSeconds = 0.005f;

    /// <summary>A loop's end (but the music's) is blended into its start over this long.</summary>
    public const float SeamSeconds = 0.01f;

    /// <summary>How far below the loudest peak the music's peaks are held (its drums), in linear terms (-13 dB).</summary>
    public const float MusicPeakShare = 0.22f;

    /// <summary>Finishes a clip's samples; a blended loop comes back a little shorter, so the result is returned.</summary>
    public static float[] Apply(float[] samples, int sampleRate, bool loop, bool music)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
            return samples;
        if (music)
            HoldPeaks(samples, sampleRate);
        RemoveDc(samples);
        if (!loop)
            Fade(samples, sampleRate);
        // The music is written round its loop bar by bar, so it already meets itself; shortening it would break the bar.
        else if (!music)
            samples = BlendSeam(samples, sampleRate);
        RemoveDc(samples); // again: a fade or a blend moves the mean a little
        return samples;
    }

    static void RemoveDc(float[] x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    static void Fade(float[] x, int rate)
    {
        int fadeIn = Math.Min(x.Length / 4, Math.Max(1, (int)(FadeInSeconds * rate)));
        int fadeOut = Math.Min(x.Length / 4, Math.Max(1, (int)(FadeOutSeconds * rate)));
        for (int i = 0; i < fadeIn; i++) x[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= (float)i / fadeOut;
    }

    // The last few milliseconds are laid over the first with a cross-fade and dropped from the end, so the
    // clip's new end flows into its start as it flowed into the dropped samples.
    static float[] BlendSeam(float[] x, int rate)
    {
        int n = Math.Min(x.Length / 4, (int)(SeamSeconds * rate));
        if (n < 2)
            return x;
        var y = new float[x.Length - n];
        Array.Copy(x, y, y.Length);
        for (int i = 0; i < n; i++)
        {
            float w = (float)i / n;
            y[i] = x[i] * w + x[x.Length - n + i] * (1 - w);
        }
        return y;
    }

    // A look-ahead limiter run over the whole track: the loudest hits come down to the given share of the
    // peak while the rest is untouched, then the track is raised back to its old peak. Its loop stays whole
    // because the gain reads round the end to the start.
    static void HoldPeaks(float[] x, int rate)
    {
        float peak = 0;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0)
            return;
        float ceiling = peak * MusicPeakShare;
        int reach = Math.Max(1, rate / 200); // 5 ms either side
        var want = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float a = MathF.Abs(x[i]);
            want[i] = a > ceiling ? ceiling / a : 1f;
        }
        // The gain at each sample is the least any sample within reach wants, smoothed, so no peak is missed and the gain never steps.
        var gain = new float[x.Length];
        var window = new MinWindow(x.Length);
        for (int i = -reach; i < x.Length + reach; i++)
        {
            window.Push(i + reach, want[Wrap(i + reach, x.Length)]);
            window.DropBefore(i - reach);
            if (i >= 0 && i < x.Length) gain[i] = window.Min;
        }
        // Smoothed both ways so the gain glides; it starts falling 5 ms ahead of a peak, so it has all but
        // arrived when the peak comes, and the least of the two keeps the peak itself under the ceiling.
        float smooth = 1f - MathF.Exp(-1f / (0.002f * rate));
        float g = gain[^1];
        var glided = new float[x.Length];
        for (int pass = 0; pass < 2; pass++) // twice round, so the glide has settled when it meets the start again
        {
            for (int i = 0; i < x.Length; i++)
            {
                g += (gain[i] - g) * smooth;
                glided[i] = MathF.Min(g, want[i]);
            }
        }
        gain = glided;
        for (int i = 0; i < x.Length; i++) x[i] *= gain[i];
        float after = 0;
        foreach (float v in x) after = MathF.Max(after, MathF.Abs(v));
        if (after > 0)
            for (int i = 0; i < x.Length; i++) x[i] *= peak / after;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    // Sliding minimum over indices (a monotone queue).
    sealed class MinWindow(int capacity)
    {
        readonly int[] _index = new int[capacity + 1024];
        readonly float[] _value = new float[capacity + 1024];
        int _head, _tail;

        public float Min => _head < _tail ? _value[_head] : 1f;

        public void Push(int index, float value)
        {
            while (_tail > _head && _value[_tail - 1] >= value) _tail--;
            if (_tail == _index.Length)
                Compact();
            _index[_tail] = index;
            _value[_tail] = value;
            _tail++;
        }

        public void DropBefore(int index)
        {
            while (_head < _tail && _index[_head] < index) _head++;
        }

        void Compact()
        {
            int n = _tail - _head;
            Array.Copy(_index, _head, _index, 0, n);
            Array.Copy(_value, _head, _value, 0, n);
            _head = 0;
            _tail = n;
        }
    }
}
