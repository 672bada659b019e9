using Xeb.Engine;

/// <summary>Restarts a shader animation each time it is enabled: "_StartTime" of its mesh renderer becomes the seconds since the scene loaded.</summary>
public class SetAnimStartTime : Component
{
    private static readonly int StartTimeId = Shader.PropertyToID("_StartTime");

    protected override void OnEnabled()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (!renderer.Exists())
            return;
        var block = new MaterialPropertyBlock();
        block.SetFloat(StartTimeId, Time.TimeSinceSceneLoad);
        renderer.SetPropertyBlock(block);
    }
}
