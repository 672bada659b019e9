namespace Xeb.Engine;

/// <summary>Clears the process-wide state of input, the application, shaders and render targets, so a test starts from nothing.</summary>
public static class DisplayState
{
    public static void Reset()
    {
        Input.Reset();
        Screen.Configure(Screen.DefaultWidth, Screen.DefaultHeight, new Rect(0, 0, Screen.DefaultWidth, Screen.DefaultHeight));
        Application.Reset();
        Shader.ResetGlobals();
        RenderTexture.Active = null;
        Renderer.All.Clear();
        Camera.ClearAll();
        CullingGroup.ClearAll();
    }
}
