namespace Xeb.SampleArt;

/// <summary>Small building blocks of the sample's sound: notes, voices with envelopes, and a soft room.</summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static double Frequency(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// A plucked string: a burst of seeded noise filtered round a delay line the length of one period, so that it rings
    /// bright and fades warm. Added into <paramref name="into"/> from <paramref name="start"/> for <paramref name="seconds"/>.
    /// </summary>
    public static void Pluck(float[] into, double start, int note, double seconds, float level, int seed, double damping = 0.996)
    {
        var random = new Random(seed);
        var period = Math.Max(2, (int)Math.Round(Rate / Frequency(note)));
        var line = new float[period];
        for (var i = 0; i < period; i++)
            line[i] = (float)(random.NextDouble() * 2 - 1);
        // Smoothed twice: a softer strike, warm rather than scratchy.
        for (var pass = 0; pass < 2; pass++)
        {
            var previous = line[period - 1];
            for (var i = 0; i < period; i++)
            {
                var here = line[i];
                line[i] = 0.5f * (here + previous);
                previous = here;
            }
        }

        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var index = 0;
        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            var next = (index + 1) % period;
            var value = line[index];
            line[index] = (float)(damping * 0.5 * (line[index] + line[next]));
            index = next;
            var fade = i > count - 256 ? (count - i) / 256f : 1f;
            into[at % into.Length] += value * level * fade;
        }
    }

    /// <summary>A soft pad: a few detuned sine partials under a slow swell and release, wrapping round a looped buffer.</summary>
    public static void Pad(float[] into, double start, int note, double seconds, float level)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var f = Frequency(note);
        var attack = 0.35 * Rate;
        var release = 0.6 * Rate;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var envelope = Math.Min(1, i / attack) * Math.Min(1, (count - i) / release);
            var tone = Math.Sin(2 * Math.PI * f * t) + 0.5 * Math.Sin(2 * Math.PI * f * 1.003 * t)
                + 0.25 * Math.Sin(2 * Math.PI * f * 2.001 * t);
            into[(first + i) % into.Length] += (float)(tone / 1.75 * envelope * level);
        }
    }

    /// <summary>A bell-like tone: a sine with a quieter inharmonic partial, struck and fading exponentially.</summary>
    public static void Bell(float[] into, double start, int note, double seconds, float level)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var f = Frequency(note);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var envelope = Math.Min(1, i / (0.004 * Rate)) * Math.Exp(-t * 6 / seconds);
            var tone = Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 12 / seconds);
            var at = first + i;
            if (at < into.Length)
                into[at] += (float)(tone * envelope * level);
        }
    }

    /// <summary>
    /// A small room: a few feedback echoes of different lengths, mixed back in. With <paramref name="wrap"/> the tail runs
    /// on from the end into the start, so that a loop sounds the same at its seam.
    /// </summary>
    public static float[] Room(float[] dry, float wet, bool wrap)
    {
        int[] delays = [(int)(0.037 * Rate), (int)(0.053 * Rate), (int)(0.079 * Rate), (int)(0.113 * Rate)];
        var result = (float[])dry.Clone();
        var passes = wrap ? 2 : 1;
        var lines = new float[delays.Length][];
        for (var d = 0; d < delays.Length; d++)
            lines[d] = new float[delays[d]];
        var positions = new int[delays.Length];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var sum = 0f;
                for (var d = 0; d < delays.Length; d++)
                {
                    var line = lines[d];
                    var echo = line[positions[d]];
                    line[positions[d]] = dry[i] + (echo * 0.62f);
                    positions[d] = (positions[d] + 1) % line.Length;
                    sum += echo;
                }

                // The first pass only fills the echoes of a loop; the second writes them, tail included.
                if (pass == passes - 1)
                    result[i] += sum * wet / delays.Length;
            }
        }

        return result;
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] samples, float peak)
    {
        var most = 0f;
        foreach (var s in samples)
            most = Math.Max(most, Math.Abs(s));
        if (most > 0)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= peak / most;
        }

        return samples;
    }
}
