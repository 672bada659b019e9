using System.Diagnostics;
using Xeb.Engine;

namespace Xeb.Benchmarks.Audio;

/// <summary>
/// Mixing speed of the audio suite: 20 sounds (mono and stereo, at 44.1 and 48 kHz, so that every voice resamples or
/// not) and two music tracks cross-fading through a mixer, rendered on a thread of its own in 1024-frame blocks while
/// the main thread steps the real frame loop about a thousand times a second. Figures: times faster than real time, and bytes that thread allocated.
/// </summary>
public sealed class AudioMixBench : IBenchSuite
{
    private const int Rate = 48000;
    private const int BlockFrames = 1024;
    private const int Seconds = 60;

    public string Name => "audio";

    public void Run(Report report)
    {
        var clock = new ManualClock();
        EngineState.Reset(clock);
        try
        {
            var mixer = Stage();
            var output = new float[BlockFrames * 2];
            for (var i = 0; i < 50; i++)
                AudioSystem.Instance.Render(output, Rate); // warm up the code paths

            long allocated = 0;
            double seconds = 0;
            var done = 0;
            var thread = new Thread(() =>
            {
                var blocks = Seconds * Rate / BlockFrames;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < blocks; i++)
                    AudioSystem.Instance.Render(output, Rate);
                seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Volatile.Write(ref done, 1);
            })
            { Name = "audio bench" };

            thread.Start();
            var frames = 0;
            while (Volatile.Read(ref done) == 0)
            {
                clock.Advance(1.0 / 60);
                GameLoop.Step();
                if (++frames % 60 == 0)
                    mixer.FindSnapshot(frames / 60 % 2 == 0 ? "Track0" : "Track1")!.TransitionTo(0.5f);

                // About a thousand frames a second: far busier than a paced game, without starving the mixing thread of a core.
                Thread.Sleep(1);
            }

            thread.Join();
            report.Figure("mix_realtime_ratio", Seconds / seconds, "x");
            report.Figure("audio_thread_bytes", allocated, "B");
            report.Figure("main_frames_meanwhile", frames);
        }
        finally
        {
            EngineState.Reset(new ManualClock());
        }
    }

    private static AudioMixer Stage()
    {
        AudioSystem.Install();
        AudioSystem.Instance.Output = new AlwaysOn();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var mixer = ContentSerializer.ReadAsset<AudioMixer>(
            """
            { "$type": "Xeb.Engine.AudioMixer",
              "groups": [ { "name": "Master" }, { "name": "Track0", "parent": "Master" }, { "name": "Track1", "parent": "Master", "volume": -80 },
                          { "name": "Sound", "parent": "Master" } ],
              "snapshots": [ { "name": "Track0", "levels": [ { "group": "Track0", "volume": -80 }, { "group": "Track1", "volume": 0 } ] },
                             { "name": "Track1", "levels": [ { "group": "Track0", "volume": 0 }, { "group": "Track1", "volume": -80 } ] } ] }
            """, "bench.mixer", BuiltinResources.Resolver);
        for (var i = 0; i < 22; i++)
        {
            var channels = i % 3 == 0 ? 2 : 1;
            var rate = i % 2 == 0 ? 44100 : Rate;
            var samples = new float[rate * 2 * channels];
            for (var s = 0; s < samples.Length; s++)
                samples[s] = 0.05f * MathF.Sin(s * (0.01f + i * 0.001f));
            var source = new SceneObject("Voice " + i).AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("tone " + i, samples, channels, rate);
            source.Loop = true;
            source.SpatialBlend = i % 4 == 1 ? 1 : 0;
            source.Transform.Position = new System.Numerics.Vector3(i - 10, 0, 5);
            source.OutputAudioMixerGroup = mixer.FindGroup(i < 2 ? "Track" + i : "Sound");
            source.Play();
        }

        GameLoop.Step();
        return mixer;
    }

    private sealed class AlwaysOn : IAudioOutput
    {
        public int SampleRate => Rate;

        public bool IsActive => true;
    }
}
