namespace Marksman.Platform.Audio.Analysis;

/// <summary>A recording read back for measuring: both channels as floats in [-1, 1].</summary>
public sealed record Recording(float[] Left, float[] Right, int SampleRate)
{
    public double Seconds => (double)Left.Length / SampleRate;
}

/// <summary>Reads the 16-bit PCM WAV files the game records (mono or stereo, any rate).</summary>
public static class WavFile
{
    /// <summary>Reads the file; throws <see cref="InvalidDataException"/> with a sentence when it is not a 16-bit PCM WAV.</summary>
    public static Recording Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{path}' is not a WAV file (it does not start with RIFF....WAVE).");
        int channels = 0, rate = 0, bits = 0;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            int size = BitConverter.ToInt32(span.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                short format = BitConverter.ToInt16(span.Slice(body, 2));
                channels = BitConverter.ToInt16(span.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(span.Slice(body + 4, 4));
                bits = BitConverter.ToInt16(span.Slice(body + 14, 2));
                if (format != 1 || bits != 16 || channels is < 1 or > 2)
                    throw new InvalidDataException($"'{path}' holds {bits}-bit sound in format {format} with {channels} channels; only 16-bit PCM, mono or stereo, is read.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                    throw new InvalidDataException($"'{path}' has its sound before its format block.");
                // A recording cut short (the run killed) says its data is empty or longer than the file: take what is there.
                int length = size <= 0 || body + size > span.Length ? span.Length - body : size;
                int frames = length / (2 * channels);
                var left = new float[frames];
                var right = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    int o = body + f * 2 * channels;
                    left[f] = BitConverter.ToInt16(span.Slice(o, 2)) / 32768f;
                    right[f] = channels == 2 ? BitConverter.ToInt16(span.Slice(o + 2, 2)) / 32768f : left[f];
                }
                return new Recording(left, right, rate);
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{path}' has no sound in it (no data block).");
    }
}
