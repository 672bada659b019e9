using Xeb.Engine;

/// <summary>
/// Two looks for a clickable sprite: <see cref="SwitchMaterial"/> puts <see cref="switchMaterial"/> on it (and, unless
/// <see cref="isEnableClick"/>, switches its collider off); <see cref="ResetMaterial"/> puts <see cref="normalMaterial"/>
/// back with the collider as it first was. A repeated call of the same kind does nothing.
/// </summary>
public class SpriteMaterialSwitch : Component
{
    public bool isEnableClick;

    public BoxCollider? boxCollider;

    public Material? normalMaterial;

    public Material? switchMaterial;

    public SpriteRenderer? mSprite;

    public bool mIsSwitch;

    public bool initColliderEnable;

    public void SwitchMaterial()
    {
        if (!mSprite.Exists() || mIsSwitch)
            return;
        mIsSwitch = true;
        mSprite.SharedMaterial = switchMaterial;
        if (!isEnableClick && boxCollider.Exists())
            boxCollider.Enabled = false;
    }

    public void ResetMaterial()
    {
        if (!mSprite.Exists() || !mIsSwitch)
            return;
        mIsSwitch = false;
        mSprite.SharedMaterial = normalMaterial;
        if (boxCollider.Exists())
            boxCollider.Enabled = initColliderEnable;
    }

    protected override void OnCreated()
    {
        if (!mSprite.Exists())
            mSprite = GetComponent<SpriteRenderer>();
        if (boxCollider.Exists())
            initColliderEnable = boxCollider.Enabled;
    }
}
