using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Runs the sound of the game. In the LateFrame phase the main thread advances mixer transitions, works out every playing
/// source's gains from its volume, mute, mixer group and distance to the listener, and publishes them as a table of voice
/// commands; the device's thread takes the table in <see cref="Render"/> when the lock is free (it never waits for the
/// main thread) and mixes with <see cref="VoiceMixer"/>. With no active output, positions advance with game time.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <summary>Voices that can sound at once; a play beyond them is refused with a log line.</summary>
    public const int MaxVoices = 64;

    private readonly AudioSource?[] sources = new AudioSource?[MaxVoices];
    private readonly VoiceCommand[] shared = new VoiceCommand[MaxVoices];
    private readonly VoiceReport[] sharedReports = new VoiceReport[MaxVoices];
    private readonly VoiceReport[] mainReports = new VoiceReport[MaxVoices];
    private readonly VoiceCommand[] pending = new VoiceCommand[MaxVoices];
    private readonly List<AudioMixer> mixers = [];
    private readonly Lock gate = new();

    // Owned by the audio thread.
    private readonly VoiceCommand[] taken = new VoiceCommand[MaxVoices];
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly int[] applied = new int[MaxVoices];
    private readonly VoiceReport[] reports = new VoiceReport[MaxVoices];

    private int serial;
    private bool installed;
    private bool wasActive;

    static AudioSystem() => EngineState.RegisterReset(static () => Instance.Reset());

    public static AudioSystem Instance { get; } = new();

    /// <summary>The device that pulls blocks; null when there is none. Set on the main thread.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>True when an output is consuming blocks, so that sources advance with it rather than with game time.</summary>
    public bool OutputActive => Output is { IsActive: true };

    /// <summary>Adds the system to the loop and the sound assets to the content readers; safe to call again.</summary>
    public static void Install()
    {
        AudioAssets.Register();
        if (Instance.installed)
            return;
        Instance.installed = true;
        GameLoop.AddSystem(FramePhase.LateFrame, Instance);
    }

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.LateFrame)
            return;
        var active = OutputActive;
        if (wasActive && !active)
            Log.Warning("audio: the sound device stopped; playing on in silence");
        wasActive = active;

        foreach (var mixer in mixers)
            mixer.Advance(Time.UnscaledDeltaTime);

        lock (gate)
            Array.Copy(sharedReports, mainReports, MaxVoices);

        var listener = AudioListener.Active;
        var listenerExists = listener.Exists() && listener.Enabled;
        for (var i = 0; i < MaxVoices; i++)
        {
            var source = sources[i];
            if (source == null)
                continue;
            if (!source.Exists())
            {
                Release(i);
                continue;
            }

            Follow(source, i, active);
            if (sources[i] != null)
                Aim(source, i, listenerExists ? listener!.Transform : null);
        }

        lock (gate)
            Array.Copy(pending, shared, MaxVoices);
    }

    /// <summary>
    /// Mixes the next block into <paramref name="output"/> (interleaved stereo at <paramref name="sampleRate"/>). Called on
    /// the device's thread; allocates nothing and never blocks.
    /// </summary>
    public void Render(Span<float> output, int sampleRate)
    {
        if (gate.TryEnter())
        {
            try
            {
                Array.Copy(shared, taken, MaxVoices);
            }
            finally
            {
                gate.Exit();
            }
        }

        for (var i = 0; i < MaxVoices; i++)
            Apply(ref taken[i], ref voices[i], ref applied[i], sampleRate);
        VoiceMixer.Mix(voices, output);
        for (var i = 0; i < MaxVoices; i++)
            reports[i] = new VoiceReport { Serial = applied[i], Position = voices[i].Position, Ended = voices[i].Ended };

        // Missed reports are sent with the next block; the main thread keeps its last estimate meanwhile.
        if (gate.TryEnter())
        {
            try
            {
                Array.Copy(reports, sharedReports, MaxVoices);
            }
            finally
            {
                gate.Exit();
            }
        }
    }

    internal void Track(AudioMixer mixer)
    {
        if (!mixers.Contains(mixer))
            mixers.Add(mixer);
    }

    /// <summary>Gives <paramref name="source"/> a voice slot; -1 when all are taken.</summary>
    internal int Acquire(AudioSource source)
    {
        Install();
        for (var i = 0; i < MaxVoices; i++)
        {
            if (sources[i] == null)
            {
                sources[i] = source;
                return i;
            }
        }

        Log.Warning($"audio: all {MaxVoices} voices are playing; '{source.SceneObject.Name}' is not heard");
        return -1;
    }

    internal void Release(int slot)
    {
        if (slot < 0)
            return;
        sources[slot] = null;
        pending[slot] = default;
    }

    /// <summary>Sets the slot's command from the source; <paramref name="restart"/> makes the voice start from its position.</summary>
    internal void Describe(int slot, AudioSource source, bool restart)
    {
        ref var command = ref pending[slot];
        var clip = source.Clip!;
        command.Samples = clip.Samples;
        command.Channels = clip.Channels;
        command.FrameCount = clip.FrameCount;
        command.Frequency = clip.Frequency;
        command.Loop = source.Loop;
        command.Paused = source.IsPaused;
        if (restart)
        {
            command.Serial = ++serial;
            command.StartPosition = source.PositionFrames;
        }
    }

    private void Follow(AudioSource source, int slot, bool active)
    {
        ref var command = ref pending[slot];
        command.Loop = source.Loop;
        command.Paused = source.IsPaused;
        if (active)
        {
            var report = mainReports[slot];
            if (report.Serial != command.Serial)
                return;
            source.PositionFrames = report.Position;
            if (report.Ended)
                source.Finish();
            return;
        }

        if (source.IsPaused)
            return;
        var clip = source.Clip!;
        var position = source.PositionFrames + (double)Time.DeltaTime * clip.Frequency;
        if (position >= clip.FrameCount)
        {
            if (!source.Loop || clip.FrameCount == 0)
            {
                source.PositionFrames = clip.FrameCount;
                source.Finish();
                return;
            }

            position %= clip.FrameCount;
        }

        source.PositionFrames = position;

        // Keeps the audio thread's start point current, so a device that returns picks up where game time has got to.
        command.Serial = ++serial;
        command.StartPosition = position;
    }

    private void Aim(AudioSource source, int slot, Transform? ears)
    {
        ref var command = ref pending[slot];
        if (ears == null || source.Mute)
        {
            command.TargetLeft = command.TargetRight = 0;
            return;
        }

        var gain = Math.Clamp(source.Volume, 0f, 1f);
        var group = source.OutputAudioMixerGroup;
        if (group.Exists())
            gain *= group.EffectiveGain;
        float left = 1, right = 1;
        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend > 0)
        {
            var offset = source.Transform.Position - ears.Position;
            var distance = offset.Length();
            var fade = source.Attenuation(distance);
            var pan = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset / distance, ears.Right), -1f, 1f) : 0f;
            var spatialLeft = fade * Math.Min(1f, 1f - pan);
            var spatialRight = fade * Math.Min(1f, 1f + pan);
            left = 1 + (spatialLeft - 1) * blend;
            right = 1 + (spatialRight - 1) * blend;
        }

        command.TargetLeft = gain * left;
        command.TargetRight = gain * right;
    }

    private static void Apply(ref VoiceCommand command, ref Voice voice, ref int applied, int sampleRate)
    {
        if (command.Samples == null)
        {
            voice = default;
            applied = 0;
            return;
        }

        if (command.Serial != applied || voice.Samples != command.Samples)
        {
            voice.Samples = command.Samples;
            voice.Channels = command.Channels;
            voice.FrameCount = command.FrameCount;
            voice.Position = command.StartPosition;
            voice.Ended = false;
            // A new play rises from silence over its first block, as any change of gain does, so that it never clicks.
            voice.GainLeft = 0;
            voice.GainRight = 0;
            applied = command.Serial;
        }

        voice.Step = (double)command.Frequency / sampleRate;
        voice.Loop = command.Loop;
        voice.Paused = command.Paused;
        voice.TargetLeft = command.TargetLeft;
        voice.TargetRight = command.TargetRight;
    }

    private void Reset()
    {
        installed = false;
        wasActive = false;
        Output = null;
        mixers.Clear();
        AudioListener.Reset();
        lock (gate)
        {
            Array.Clear(sources);
            Array.Clear(pending);
            Array.Clear(shared);
            Array.Clear(sharedReports);
        }
    }
}
