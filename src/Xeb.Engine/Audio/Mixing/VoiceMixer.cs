/*
 * Sums playing voices into one stereo block, keeping all state in the Voice structs, so the caller
 * passes the same ones again for the next block. Mix clears the block, runs MixVoice for each
 * audible voice and clamps the sum. MixVoice cuts the block into runs that stay inside the clip,
 * which AddMono or AddStereo handle without checks, and single frames at the clip's end, which go
 * to AddEdge.
 */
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
        // The gain slopes divide by the frame count, so an empty block must stop here.
        if (frames == 0)
            return;
        for (var v = 0; v < voices.Length; v++)
        {
            // Taken by reference so that position, gains and Ended are written back to the
            // caller's span.
            ref var voice = ref voices[v];
            if (voice.Audible)
                MixVoice(ref voice, output, frames);
        }

        // Clamping waits until every voice is in: 0.8 + 0.8 - 0.8 must give 0.8, not 0.2.
        for (var i = 0; i < output.Length; i++)
            output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static void MixVoice(ref Voice voice, Span<float> output, int frames)
    {
        var samples = voice.Samples!;
        var length = voice.FrameCount;
        var step = voice.Step;
        var position = voice.Position;
        var left = voice.GainLeft;
        var right = voice.GainRight;
        // From 0 to 1 over 4 frames the gains are 0, 0.25, 0.5 and 0.75; the target itself is met
        // at the start of the next block.
        var stepLeft = (voice.TargetLeft - left) / frames;
        var stepRight = (voice.TargetRight - right) / frames;
        // A voice that is silent for the whole block skips the sample work but still moves its
        // position on.
        var silent = left == 0 && right == 0 && stepLeft == 0 && stepRight == 0;
        var i = 0;
        while (i < frames)
        {
            if (position >= length)
            {
                // An empty clip ends even when looping, because the remainder by zero below would
                // make the position NaN.
                if (!voice.Loop || length == 0)
                {
                    voice.Ended = true;
                    break;
                }

                // Keeps the overshoot, so a loop stays in time: 10.25 in a clip of 10 frames goes
                // on at 0.25.
                position %= length;
            }

            // Frames whose next sample is still inside the clip run without a check; the last one wraps or holds.
            var run = position < length - 1 ? (int)Math.Min(frames - i, Math.Ceiling((length - 1 - position) / step)) : 0;
            // With 10 frames, position 7.5 and step 0.5, the run is 3 frames (7.5, 8 and 8.5). At
            // 9 there is no next frame, so the run is 0 and one frame is mixed by itself.
            if (run == 0)
            {
                if (!silent)
                    AddEdge(ref voice, samples, output, i, position, left, right);
                left += stepLeft;
                right += stepRight;
                position += step;
                i++;
                continue;
            }

            if (!silent)
            {
                if (voice.Channels == 1)
                    AddMono(samples, output.Slice(i * 2, run * 2), position, step, left, right, stepLeft, stepRight);
                else
                    AddStereo(samples, output.Slice(i * 2, run * 2), position, step, left, right, stepLeft, stepRight);
            }

            left += stepLeft * run;
            right += stepRight * run;
            position += step * run;
            i += run;
        }

        // Reports an end that falls exactly on the block's edge now, not one block later.
        if (!voice.Ended && position >= length && !voice.Loop)
            voice.Ended = true;
        voice.Position = position;
        // Setting the exact target removes the rounding error of the ramp, and also completes it
        // when the clip ended part-way.
        voice.GainLeft = voice.TargetLeft;
        voice.GainRight = voice.TargetRight;
    }

    /// <summary>
    /// The caller's run must guarantee that index + 1 is inside the clip. Position 2.25 between
    /// samples 0.4 and 0.8 gives 0.5.
    /// </summary>
    private static void AddMono(float[] samples, Span<float> output, double position, double step, float left, float right, float stepLeft, float stepRight)
    {
        for (var o = 0; o < output.Length; o += 2)
        {
            var index = (int)position;
            var a = samples[index];
            var value = a + (samples[index + 1] - a) * (float)(position - index);
            output[o] += value * left;
            output[o + 1] += value * right;
            left += stepLeft;
            right += stepRight;
            position += step;
        }
    }

    /// <summary>
    /// Frame n starts at n * 2, so the next frame's left and right lie 2 and 3 floats after the
    /// current left.
    /// </summary>
    private static void AddStereo(float[] samples, Span<float> output, double position, double step, float left, float right, float stepLeft, float stepRight)
    {
        for (var o = 0; o < output.Length; o += 2)
        {
            var index = (int)position;
            var frac = (float)(position - index);
            var a = index * 2;
            var l = samples[a];
            var r = samples[a + 1];
            output[o] += (l + (samples[a + 2] - l) * frac) * left;
            output[o + 1] += (r + (samples[a + 3] - r) * frac) * right;
            left += stepLeft;
            right += stepRight;
            position += step;
        }
    }

    /// <summary>The last frame of a clip: interpolates towards the first when looping, else holds the last sample.</summary>
    private static void AddEdge(ref Voice voice, float[] samples, Span<float> output, int at, double position, float left, float right)
    {
        var index = Math.Min((int)position, voice.FrameCount - 1);
        var frac = (float)(position - index);
        // At 9.5 in a clip of 10 frames, a loop blends frames 9 and 0 half and half; otherwise
        // next equals index and the last frame is held.
        var next = index + 1 < voice.FrameCount ? index + 1 : voice.Loop ? 0 : index;
        float l, r;
        if (voice.Channels == 1)
        {
            l = r = samples[index] + (samples[next] - samples[index]) * frac;
        }
        else
        {
            l = samples[index * 2] + (samples[next * 2] - samples[index * 2]) * frac;
            r = samples[index * 2 + 1] + (samples[next * 2 + 1] - samples[index * 2 + 1]) * frac;
        }

        output[at * 2] += l * left;
        output[at * 2 + 1] += r * right;
    }
}
