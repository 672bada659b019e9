using Xeb.Engine;

/// <summary>Widens a perspective camera's field of view on screens taller than the design size, once, when it starts.</summary>
public sealed class CameraMatch : Component
{
    public float height = 1920;
    public float width = 1080;
    public float tHeight;

    protected override void OnStarted()
    {
        var screenWidth = Screen.Width;
        var screenHeight = Screen.Height;
        tHeight = height / width < screenHeight / (float)screenWidth ? width / screenWidth * screenHeight : height;
        var camera = GetComponent<Camera>();
        if (camera.Exists())
            camera.FieldOfView *= tHeight / height;
    }
}
