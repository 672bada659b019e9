using Xeb.Engine;

/// <summary>An object that follows one exposed bone of a baked model, so that weapons and effects can hang on the bone.</summary>
public sealed class BakedSkinJoint : Component
{
    public int boneIndex;

    public string boneGUID = "";

    /// <summary>The joint's own transform, taken when it is created.</summary>
    [NonSerialized]
    public Transform? bone;

    protected override void OnCreated()
    {
        HideFlags = HideFlags.HideInInspector;
        bone = Transform;
    }
}
