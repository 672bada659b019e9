/// <summary>Limits and names of the audio manager; scripts may change the numbers.</summary>
public static class AudioDefine
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";
    public const string VoiceVolumeKey = "VoiceVolume";

    /// <summary>The most live sound tasks, and the most idle ones kept for reuse.</summary>
    public static int AudioSourceMaxCount = 20;

    /// <summary>World units within which a positioned sound is at full volume.</summary>
    public static float minDistance_3d = 2;

    /// <summary>World units beyond which a positioned sound is silent.</summary>
    public static float maxDistance_3d = 25;

    /// <summary>Seconds of a music cross-fade.</summary>
    public static float fadeTotalTime = 0.5f;
}
