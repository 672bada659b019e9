using Xeb.Engine;

/// <summary>A billboard: each frame the object faces the same way as the camera (the main camera when none is set), unless paused.</summary>
public sealed class FaceToCamera : Component
{
    public Camera? mCamera;
    public bool isPause;

    protected override void OnStarted()
    {
        if (!mCamera.Exists())
            mCamera = Camera.Main;
    }

    protected override void OnFrame()
    {
        if (isPause || !mCamera.Exists())
            return;
        Transform.Forward = mCamera.Transform.Forward;
    }
}
