using Xeb.Engine;

namespace Xeb.UI;

/// <summary>A trial piece: <see cref="Fire"/> makes a copy of <see cref="effect"/> at <see cref="root"/> and flies it along this object's forward axis for <see cref="flyTime"/> seconds; the copy stays.</summary>
public class EffectFlyTest : Component
{
    public SceneObject? root;
    public SceneObject? effect;

    /// <summary>Units a second.</summary>
    public float speed = 10;

    public float flyTime = 1;

    [NonSerialized]
    public float time;

    [NonSerialized]
    public bool isFlying;

    [NonSerialized]
    public SceneObject? effectInstance;

    public void Fire()
    {
        if (!effect.Exists() || !root.Exists())
            return;
        if (effectInstance.Exists())
            EngineObject.Destroy(effectInstance!);
        effectInstance = EngineObject.Instantiate(effect!);
        effectInstance.Transform.Position = root!.Transform.Position;
        effectInstance.SetActive(true);
        time = 0;
        isFlying = true;
    }

    protected override void OnFrame()
    {
        if (!isFlying)
            return;
        if (!effectInstance.Exists())
        {
            isFlying = false;
            return;
        }

        effectInstance!.Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
        time += Time.DeltaTime;
        if (time > flyTime)
            isFlying = false;
    }
}
