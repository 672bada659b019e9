using Xeb.Engine;

/// <summary>Destroys its object once <see cref="time"/> seconds of scaled time have passed while it was active; never resets by itself.</summary>
public sealed class AutoDestroy : Component
{
    public float time = 1;
    public float curTime;

    protected override void OnFrame()
    {
        curTime += Time.DeltaTime;
        if (curTime >= time)
            Destroy(SceneObject);
    }
}
