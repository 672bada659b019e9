namespace Xeb.Engine.Tests;

/// <summary>A device that is always there and is pulled by the test, and the clips and objects the audio tests share.</summary>
internal sealed class BufferOutput : IAudioOutput
{
    public int SampleRate => 48000;

    public bool IsActive { get; set; } = true;

    /// <summary>Mixes <paramref name="seconds"/> of sound in blocks of 480 frames and returns it interleaved.</summary>
    public static float[] Pull(float seconds)
    {
        var frames = (int)(seconds * 48000);
        var output = new float[frames * 2];
        for (var at = 0; at < frames; at += 480)
            AudioSystem.Instance.Render(output.AsSpan(at * 2, Math.Min(480, frames - at) * 2), 48000);
        return output;
    }

    public static float PeakLeft(float[] block)
    {
        var peak = 0f;
        for (var i = 0; i < block.Length; i += 2)
            peak = Math.Max(peak, Math.Abs(block[i]));
        return peak;
    }
}

internal static class AudioFixture
{
    /// <summary>A mono clip holding <paramref name="level"/> throughout, so that a gain reads straight off the output.</summary>
    public static AudioClip Level(float level, float seconds, int rate = 48000)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, level);
        return AudioClip.Create("level", samples, 1, rate);
    }

    public static AudioClip Sine(float hertz, float seconds, int rate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * hertz * i / rate);
        return AudioClip.Create("sine", samples, 1, rate);
    }

    public static AudioListener Listener(Vector3 at = default)
    {
        var ears = new SceneObject("Ears").AddComponent<AudioListener>();
        ears.Transform.Position = at;
        return ears;
    }

    public static AudioSource Source(AudioClip clip, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
