using Xeb.Engine;

/// <summary>Deactivates its object <see cref="time"/> seconds of scaled time after each activation.</summary>
public sealed class AutoDisable : Component
{
    public float time = 1;
    public float curTime;

    protected override void OnEnabled() => curTime = 0;

    protected override void OnFrame()
    {
        curTime += Time.DeltaTime;
        if (curTime >= time)
            SceneObject.SetActive(false);
    }
}
