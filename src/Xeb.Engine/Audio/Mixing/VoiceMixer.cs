namespace Xeb.Engine;

/// <summary>
/// The mixer as a plain function: adds voices into an interleaved stereo block, resampling each clip linearly to the
/// output rate, and advances their positions. Allocates nothing; any thread.
/// </summary>
public static class VoiceMixer
{
    /// <summary>
    /// Clears <paramref name="output"/> (interleaved left, right), adds every audible voice, and clamps to [-1, 1]. Muted
    /// voices still advance: give them zero targets.
    /// </summary>
    public static void Mix(Span<Voice> voices, Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0)
            return;
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Audible)
                MixVoice(ref voice, output, frames);
        }

        for (var i = 0; i < output.Length; i++)
            output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static void MixVoice(ref Voice voice, Span<float> output, int frames)
    {
        var samples = voice.Samples!;
        var channels = voice.Channels;
        var length = voice.FrameCount;
        var position = voice.Position;
        var left = voice.GainLeft;
        var right = voice.GainRight;
        var stepLeft = (voice.TargetLeft - left) / frames;
        var stepRight = (voice.TargetRight - right) / frames;
        var silent = left == 0 && right == 0 && stepLeft == 0 && stepRight == 0;
        for (var i = 0; i < frames; i++)
        {
            if (position >= length)
            {
                if (!voice.Loop || length == 0)
                {
                    voice.Ended = true;
                    break;
                }

                position %= length;
            }

            if (!silent)
            {
                var index = (int)position;
                var frac = (float)(position - index);
                var next = index + 1 < length ? index + 1 : voice.Loop ? 0 : index;
                float l, r;
                if (channels == 1)
                {
                    l = r = samples[index] + (samples[next] - samples[index]) * frac;
                }
                else
                {
                    var a = index * 2;
                    var b = next * 2;
                    l = samples[a] + (samples[b] - samples[a]) * frac;
                    r = samples[a + 1] + (samples[b + 1] - samples[a + 1]) * frac;
                }

                output[i * 2] += l * left;
                output[i * 2 + 1] += r * right;
                left += stepLeft;
                right += stepRight;
            }

            position += voice.Step;
        }

        if (!voice.Ended && position >= length && !voice.Loop)
            voice.Ended = true;
        voice.Position = position;
        voice.GainLeft = voice.TargetLeft;
        voice.GainRight = voice.TargetRight;
    }
}
