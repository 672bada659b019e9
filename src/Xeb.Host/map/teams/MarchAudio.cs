/// <summary>
/// One looping march sound for each march type, started paused by the scripts and then resumed while a team of that type
/// is in view and paused while none is. Once started, a type's sound lives for the rest of the run. Main thread only.
/// </summary>
public sealed class MarchAudio
{
    public static Dictionary<EMarchType, MarchAudio> mMarchAudios = new();

    public int mSoundConfigId = -1;

    /// <summary>The audio manager's task id; 0 while there is no sound.</summary>
    public uint mAudioId;

    public bool isPlaying;

    /// <summary>Starts the type's sound, paused, unless it already has one; a refused start leaves it to a later call.</summary>
    public static void SetAudioCfgId(EMarchType marchType, int cfgId)
    {
        if (!mMarchAudios.TryGetValue(marchType, out var march))
        {
            march = new MarchAudio();
            mMarchAudios[marchType] = march;
        }

        if (march.mAudioId != 0)
            return;
        march.mSoundConfigId = cfgId;
        march.mAudioId = AudioManager.Instance.PlayAudio(cfgId, null, 0);
        if (march.mAudioId == 0)
            return;
        march.isPlaying = true;
        march.Pause();
    }

    /// <summary>Pauses the type's sound when no team of it is shown, resumes it when one is; unknown types are ignored.</summary>
    public static void CheckMapTeamPlayAudio(EMarchType marchType, int showCount)
    {
        if (!mMarchAudios.TryGetValue(marchType, out var march) || march.mAudioId == 0)
            return;
        if (showCount <= 0)
        {
            if (march.isPlaying)
                march.Pause();
        }
        else if (!march.isPlaying)
        {
            AudioManager.Instance.UnPauseAudio(march.mAudioId);
            march.isPlaying = true;
        }
    }

    private void Pause()
    {
        AudioManager.Instance.PauseAudio(mAudioId);
        isPlaying = false;
    }
}
