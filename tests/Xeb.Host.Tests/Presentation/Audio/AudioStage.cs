using Core.Audio;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.Assets;
using Xeb.Testing;

namespace Xeb.Host.Tests.Presentation.Audio;

/// <summary>
/// A placed audio manager with a master and a music mixer, two music tracks, a listener, a content package of WAV clips
/// and a sound table, on a device the test pulls by hand: what the first scene carries, in small. The clips load at once
/// unless <see cref="ClipsAreLocal"/> is set false.
/// </summary>
internal sealed class AudioStage : IDisposable, IAudioOutput
{
    public const string MasterJson = """
        { "$type": "Xeb.Engine.AudioMixer",
          "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master" }, { "name": "Sound", "parent": "Master" },
                      { "name": "Voice", "parent": "Master" } ],
          "exposed": [ { "name": "MasterVolume", "group": "Master" }, { "name": "MusicVolume", "group": "Music" },
                       { "name": "SoundVolume", "group": "Sound" }, { "name": "VoiceVolume", "group": "Voice" } ] }
        """;

    public const string MusicJson = """
        { "$type": "Xeb.Engine.AudioMixer", "output": "Audio/Music.mixergroup",
          "groups": [ { "name": "Track0" }, { "name": "Track1", "volume": -80 } ],
          "snapshots": [ { "name": "Track0", "levels": [ { "group": "Track0", "volume": -80 }, { "group": "Track1", "volume": 0 } ] },
                         { "name": "Track1", "levels": [ { "group": "Track0", "volume": 0 }, { "group": "Track1", "volume": -80 } ] } ] }
        """;

    // id 1..3: sounds; 4: a looped sound with several plays; 5, 6: music; 7: a positioned sound; 8: missing clip; 9: voice.
    public const string Table = """
        { "datas": [
          { "id": 1, "resourcePath": "Audio/Click.wav", "soundVolume": 1, "soundType": 2, "sourceType": 1, "loopType": 0, "isCanMore": false, "maxCount": 0 },
          { "id": 2, "resourcePath": "Audio/Long.wav", "soundVolume": 0.5, "soundType": 5, "sourceType": 1, "loopType": 0, "isCanMore": true, "maxCount": 30 },
          { "id": 3, "resourcePath": "Audio/Click.wav", "soundVolume": 1, "soundType": 7, "sourceType": 1, "loopType": 0, "isCanMore": true, "maxCount": 0 },
          { "id": 4, "resourcePath": "Audio/Long.wav", "soundVolume": 1, "soundType": 3, "sourceType": 1, "loopType": 1, "isCanMore": true, "maxCount": 2 },
          { "id": 5, "resourcePath": "Audio/TuneA.wav", "soundVolume": 1, "soundType": 1, "sourceType": 1, "loopType": 1 },
          { "id": 6, "resourcePath": "Audio/TuneB.wav", "soundVolume": 1, "soundType": 1, "sourceType": 1, "loopType": 1 },
          { "id": 7, "resourcePath": "Audio/Long.wav", "soundVolume": 1, "soundType": 4, "sourceType": 2, "loopType": 1, "isCanMore": true, "maxCount": 5 },
          { "id": 8, "resourcePath": "Audio/Missing.wav", "soundVolume": 1, "soundType": 2, "sourceType": 1, "loopType": 0 },
          { "id": 9, "resourcePath": "Audio/Long.wav", "soundVolume": 1, "soundType": 6, "sourceType": 1, "loopType": 0 } ] }
        """;

    private readonly ContentRig content;
    private readonly List<AssetHandle> held = [];
    private readonly PreferenceScope prefs;
    private readonly TempFolder folder = new();

    public AudioStage(float frameTime = 0.02f)
    {
        content = new ContentRig(new Dictionary<string, string>(), binaryFiles: new Dictionary<string, byte[]>
        {
            ["Audio/Click.wav"] = Clip(0.1f, 0.25f),
            ["Audio/Long.wav"] = Clip(3f, 0.25f),
            ["Audio/TuneA.wav"] = Clip(2f, 0.5f),
            ["Audio/TuneB.wav"] = Clip(2f, 0.5f),
        }, frameTime: frameTime);
        Game = content.Game;
        prefs = content.Preferences;

        // Held open by the stage, so that a load in a later frame is answered by frames, not by a worker's wall-clock time.
        AudioAssets.Register();
        foreach (var address in (string[])["Audio/Click.wav", "Audio/Long.wav", "Audio/TuneA.wav", "Audio/TuneB.wav"])
            held.Add(AssetPackages.Default.LoadAssetSync(address, typeof(AudioClip)));
        ClipsAreLocal = true;
        folder.Write("Audio/Master.mixer", MasterJson);
        folder.Write("Audio/Music.mixer", MusicJson);
        folder.Write("Audio/Music.mixergroup", """{ "mixer": "Audio/Master.mixer", "group": "Music" }""");
        var resolver = new FolderAssetResolver(folder.Path);
        JsonDataManager.SoundConfigData.SetData(Table);

        AudioSystem.Install();
        AudioSystem.Instance.Output = this;
        var root = new SceneObject("Audio");
        Manager = root.AddComponent<AudioManager>();
        Manager.listener = root.AddComponent<AudioListener>();
        Manager.masterMixer = resolver.Load<AudioMixer>("Audio/Master.mixer");
        Manager.musicMixer = resolver.Load<AudioMixer>("Audio/Music.mixer");
        Manager.musicMixerGroup = Manager.masterMixer!.FindGroup("Music");
        Manager.soundMixerGroup = Manager.masterMixer.FindGroup("Sound");
        Manager.voiceMixerGroup = Manager.masterMixer.FindGroup("Voice");
        var idle = new SceneObject("Idle");
        idle.Transform.SetParent(root.Transform, false);
        Manager.audioSourceRoot = idle;
        Manager.musicTracks = [Track("Track0"), Track("Track1")];
        Manager.Startup();
    }

    public TestGame Game { get; }

    /// <summary>Whether the audio content is complete on the device, so that sounds load at once rather than in a later frame.</summary>
    public bool ClipsAreLocal
    {
        get => PatchManager.Instance.IsPatchAlready(AssetType.Audio);
        set
        {
            PatchManager.Instance.isAlreadySetted = true;
            LocalSaveManager.Instance.common_PatchAlready.SetValue(value);
        }
    }

    public AudioManager Manager { get; }

    public int SampleRate => 48000;

    public bool IsActive { get; set; } = true;

    /// <summary>Steps a frame of 10 ms and mixes it; returns the block, interleaved stereo.</summary>
    public float[] Frame()
    {
        Game.Step();
        var block = new float[480 * 2];
        AudioSystem.Instance.Render(block, 48000);
        return block;
    }

    /// <summary>What a restart sees: the store read back from its file, the settings and the manager started again.</summary>
    public void Restart()
    {
        prefs.Restart();
        LocalSaveManager.Instance.Init();
        Manager.Startup();
    }

    public void Dispose()
    {
        foreach (var handle in held)
            handle.Release();
        content.Dispose();
        folder.Dispose();
    }

    private MusicTask Track(string name)
    {
        var track = new SceneObject(name);
        track.Transform.SetParent(Manager.Transform, false);
        var source = track.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = Manager.musicMixer!.FindGroup(name);
        return track.AddComponent<MusicTask>();
    }

    private static byte[] Clip(float seconds, float level)
    {
        var samples = new float[(int)(seconds * 48000)];
        Array.Fill(samples, level);
        return WavDecoder.Encode16(samples, 1, 48000);
    }
}
