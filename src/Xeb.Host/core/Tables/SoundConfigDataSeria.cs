/// <summary>One sound of the sound configuration table, keyed by the sound id.</summary>
public class SoundConfigDataSeria : JsonDataSeria<int>
{
    /// <summary>The clip's asset name in the audio cache.</summary>
    public string resourcePath = string.Empty;

    /// <summary>A linear factor.</summary>
    public float soundVolume;

    public int soundType;
    public int sourceType;
    public int loopType;

    /// <summary>Several live plays of this sound are allowed, at most <see cref="maxCount"/>.</summary>
    public bool isCanMore;

    public int maxCount;
}
