using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A sound that is heard only while its map position is in the map camera's committed view, and never while the map
/// camera is disabled. The position is taken once, when the component starts.
/// </summary>
public sealed class AudioCheck : Component
{
    public SceneObject? go;
    public AudioSource? audio;
    public Vector3 goPos;
    public float defaultVol = 1;

    private Action<bool>? onViewChanged;
    private HostEventManager.Act<bool>? onEnabled;
    private bool cameraEnabled = true;

    protected override void OnStarted()
    {
        if (go.Exists())
            goPos = go.Transform.Position;
        if (audio.Exists())
            defaultVol = audio.Volume;
        var camera = MapCamera.Instance;
        cameraEnabled = !camera.Exists() || camera.isActive;
        OnCameraViewChanged(false);
        onViewChanged = OnCameraViewChanged;
        onEnabled = OnCameraEnabled;
        if (camera.Exists())
            camera.onCameraViewChanged += onViewChanged;
        HostEventManager.AddListener(HostEventType.OnMapCameraEnable, onEnabled);
    }

    protected override void OnDestroyed()
    {
        var camera = MapCamera.Instance;
        if (camera.Exists() && onViewChanged != null)
            camera.onCameraViewChanged -= onViewChanged;
        if (onEnabled != null)
            HostEventManager.RemoveListener(HostEventType.OnMapCameraEnable, onEnabled);
    }

    /// <summary>Full volume while the sound's position is in view, silent otherwise; silent while the map camera is disabled.</summary>
    public void OnCameraViewChanged(bool isManual)
    {
        _ = isManual;
        if (!audio.Exists())
            return;
        audio.Volume = cameraEnabled && MapHelper.IsIntersectCamera(goPos.X, goPos.Y, 1, 1, 0) ? defaultVol : 0;
    }

    public void OnCameraEnabled(bool enable)
    {
        cameraEnabled = enable;
        if (enable)
            OnCameraViewChanged(false);
        else if (audio.Exists())
            audio.Volume = 0;
    }
}
