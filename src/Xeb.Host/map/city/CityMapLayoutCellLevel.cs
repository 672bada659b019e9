using Xeb.Engine;

/// <summary>
/// The "born" glow of a newly placed city building: while born, "_ManuFlow" of its first skinned mesh renderer rises from
/// <see cref="minValue"/> to <see cref="maxValue"/> over <see cref="Interval"/> seconds and then rests at the maximum.
/// Without a skinned mesh renderer it does nothing.
/// </summary>
public sealed class CityMapLayoutCellLevel : Component
{
    private static readonly int ManuFlow = Shader.PropertyToID("_ManuFlow");

    public float minValue = 0.45f;
    public float maxValue = 0.6f;

    /// <summary>Seconds of the glow.</summary>
    public float Interval = 0.6f;

    public SkinnedMeshRenderer? mr;
    public MaterialPropertyBlock? mpb;
    public bool born;
    public float passTime;

    protected override void OnCreated()
    {
        mr = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        if (!mr.Exists())
            return;
        mpb = new MaterialPropertyBlock();
        mr.GetPropertyBlock(mpb);
        if (!born)
            Apply(maxValue);
    }

    /// <summary>Starts the glow again from its minimum, or stops it at its maximum.</summary>
    public void SetBorn(bool enable)
    {
        born = enable;
        if (enable)
            passTime = 0;
        if (!enable)
            Apply(maxValue);
    }

    protected override void OnFrame()
    {
        if (!born)
            return;
        passTime += Time.DeltaTime;
        if (passTime >= Interval)
        {
            born = false;
            Apply(maxValue);
            return;
        }

        Apply(minValue + passTime / Interval * (maxValue - minValue));
    }

    private void Apply(float value)
    {
        if (!mr.Exists() || mpb == null)
            return;
        mpb.SetFloat(ManuFlow, value);
        mr.SetPropertyBlock(mpb);
    }
}
