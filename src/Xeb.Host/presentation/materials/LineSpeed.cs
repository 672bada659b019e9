using Xeb.Engine;

/// <summary>Sets how fast a march line's texture scrolls: the "_Speed" value of its mesh renderer, through the renderer's property block.</summary>
public sealed class LineSpeed : Component
{
    private static readonly int SpeedId = Shader.PropertyToID("_Speed");

    public MeshRenderer? render;

    public MaterialPropertyBlock? mb;

    public void SetSpeed(float speed)
    {
        if (!render.Exists() || mb == null)
            return;
        render.GetPropertyBlock(mb);
        mb.SetFloat(SpeedId, speed);
        render.SetPropertyBlock(mb);
    }

    protected override void OnCreated()
    {
        mb = new MaterialPropertyBlock();
        render = GetComponent<MeshRenderer>();
    }
}
