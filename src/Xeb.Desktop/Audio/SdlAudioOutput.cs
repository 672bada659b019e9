using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Xeb.Engine;
using static SDL.SDL3;

namespace Xeb.Desktop;

/// <summary>
/// The sound device: an SDL playback stream of 48 kHz float stereo whose callback, on SDL's audio thread, pulls blocks
/// from <see cref="AudioSystem.Render"/>. With no sound card SDL's audio starts but the stream does not open, so the
/// subsystem is started again on the dummy driver. A device that stops pulling for half a second counts as lost.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    private const int Rate = 48000;
    private const int BlockFrames = 1024;
    private static readonly long LostAfter = Stopwatch.Frequency / 2;

    // The one open device; the callback reaches it without a handle to managed memory.
    private static SdlAudioOutput? current;

    private readonly float[] block = new float[BlockFrames * 2];
    private SDL_AudioStream* stream;
    private long lastPull;
    private long framesPulled;
    private bool failed;

    private SdlAudioOutput(SDL_AudioStream* stream, string driver)
    {
        this.stream = stream;
        Driver = driver;
        lastPull = Stopwatch.GetTimestamp();
    }

    public int SampleRate => Rate;

    /// <summary>The SDL driver in use, "dummy" when there is no sound card.</summary>
    public string Driver { get; }

    /// <summary>Output frames the device has taken since it opened; any thread.</summary>
    public long FramesPulled => Interlocked.Read(ref framesPulled);

    public bool IsActive => stream != null && !Volatile.Read(ref failed) && Stopwatch.GetTimestamp() - Volatile.Read(ref lastPull) < LostAfter;

    /// <summary>
    /// Opens the default playback device and makes it the engine's output; null (logged) when the run is headless or no
    /// device opens, and then sources advance with game time.
    /// </summary>
    public static SdlAudioOutput? Open(bool headless)
    {
        if (headless)
        {
            Log.Info("audio: headless, no sound device");
            return null;
        }

        var output = TryOpen();
        if (output == null)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
            output = TryOpen();
        }

        if (output == null)
        {
            Log.Warning("audio: no sound device: " + SDL_GetError());
            return null;
        }

        current = output;
        AudioSystem.Install();
        AudioSystem.Instance.Output = output;
        Log.Info($"audio: playing through the '{output.Driver}' driver");
        return output;
    }

    public void Dispose()
    {
        if (stream == null)
            return;
        if (ReferenceEquals(AudioSystem.Instance.Output, this))
            AudioSystem.Instance.Output = null;
        SDL_DestroyAudioStream(stream);
        stream = null;
        if (ReferenceEquals(current, this))
            current = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    private static SdlAudioOutput? TryOpen()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            return null;
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = Rate };
        var opened = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, IntPtr.Zero);
        if (opened == null)
            return null;
        var output = new SdlAudioOutput(opened, SDL_GetCurrentAudioDriver() ?? "unknown");
        current = output;
        if (!SDL_ResumeAudioStreamDevice(opened))
        {
            SDL_DestroyAudioStream(opened);
            current = null;
            return null;
        }

        return output;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additional, int total)
    {
        var output = current;
        if (output == null || output.stream != stream)
            return;
        try
        {
            output.Fill(additional);
        }
        catch (Exception e)
        {
            // The device thread must not unwind into SDL; the main thread sees the device as lost and logs it.
            Volatile.Write(ref output.failed, true);
            Console.Error.WriteLine("audio: the mixer failed: " + e.Message);
        }
    }

    private void Fill(int bytes)
    {
        Volatile.Write(ref lastPull, Stopwatch.GetTimestamp());
        var frames = bytes / (2 * sizeof(float));
        while (frames > 0)
        {
            var count = Math.Min(frames, BlockFrames);
            var span = block.AsSpan(0, count * 2);
            AudioSystem.Instance.Render(span, Rate);
            fixed (float* data = block)
                SDL_PutAudioStreamData(stream, (IntPtr)data, count * 2 * sizeof(float));
            frames -= count;
            Interlocked.Add(ref framesPulled, count);
        }
    }
}
