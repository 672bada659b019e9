using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Hands the view from the world map's camera to a cut-scene's virtual cameras for as long as the cut-scene object lives.
/// Created: the map camera stops taking input and doing its own camera work, and the camera under it (else the first
/// camera marked main) becomes <see cref="mainCam"/>, whose pose and field of view are recorded and whose driver is
/// enabled. First run: the director's virtual-camera tracks are bound to that camera. Destroyed: the view goes back,
/// keeping what the cut-scene left (<see cref="KeepCameraParamter"/>) or restoring the recorded camera. Main thread only.
/// </summary>
public sealed class VirtualCameraSwitch : Component
{
    private const float Deg2Rad = 0.017453292f;
    private const string TerrainPath = "MapObjects/Terrains/MapTerrain";

    [NonSerialized]
    public TimelineDirector? timelineDirector;

    [NonSerialized]
    public Camera? mainCam;

    /// <summary>The driver on <see cref="mainCam"/> that makes it follow the live virtual camera.</summary>
    [NonSerialized]
    public CameraDriver? cb;

    [NonSerialized]
    public Vector3 originalPos;

    [NonSerialized]
    public Quaternion originalRot = Quaternion.Identity;

    [NonSerialized]
    public float fov;

    public bool KeepCameraParamter = true;

    public bool UseCustomCameraPos;

    public Vector2 cameraPos;

    protected override void OnCreated()
    {
        var map = MapCamera.Instance;
        mainCam = map.Exists() ? map.GetComponentInChildren<Camera>(includeInactive: true) : null;
        if (!mainCam.Exists())
        {
            mainCam = null;
            foreach (var camera in Camera.AllCameras)
            {
                if (camera.IsMainCamera)
                {
                    mainCam = camera;
                    break;
                }
            }
        }

        // The mended rule: with no camera to drive, the switch does nothing at all, so the map camera keeps its input.
        if (mainCam is null)
            return;
        if (map.Exists())
        {
            map.operationEnable = false;
            map.isUsingByVirtualCamera = true;
        }

        originalPos = mainCam.Transform.LocalPosition;
        originalRot = mainCam.Transform.LocalRotation;
        if (!mainCam.Orthographic)
            fov = mainCam.FieldOfView;
        cb = mainCam.GetComponent<CameraDriver>();
        if (cb.Exists())
            cb.Enabled = true;
    }

    protected override void OnStarted()
    {
        timelineDirector = GetComponent<TimelineDirector>();
        if (!timelineDirector.Exists() || timelineDirector.Asset is null || !mainCam.Exists())
            return;
        foreach (var output in timelineDirector.Asset.Outputs)
        {
            if (output.SourceTrack.GetType() == typeof(VirtualCameraTrack))
                timelineDirector.SetGenericBinding(output.SourceTrack, mainCam.SceneObject);
        }
    }

    /// <summary>When the map's terrain object exists, the first virtual camera among this object's children looks at it.</summary>
    public void SetVirtualCameraLookAtTarget()
    {
        var terrain = SceneObject.Find(TerrainPath);
        if (!terrain.Exists())
            return;
        var virtualCamera = GetComponentInChildren<VirtualCamera>(includeInactive: true);
        if (virtualCamera.Exists())
            virtualCamera.LookAt = terrain.Transform;
    }

    protected override void OnDestroyed()
    {
        if (!mainCam.Exists())
            return;
        if (cb.Exists())
            cb.Enabled = false;
        var map = MapCamera.Instance;
        var hasMap = map.Exists();
        if (hasMap)
            map!.isUsingByVirtualCamera = false;

        if (KeepCameraParamter && mainCam.Orthographic && hasMap)
        {
            map!.SetZoomSize(mainCam.OrthographicSize, false, true, 0);
            if (UseCustomCameraPos)
            {
                map.SetMovePosition(cameraPos.X, cameraPos.Y, false, true, 0.1f);
                map.Transform.Position = new Vector3(cameraPos.X, cameraPos.Y, 0);
            }
            else
            {
                var p = mainCam.Transform.Position;
                var a = map.Transform.EulerAngles.X * Deg2Rad;
                var f = map.Transform.Forward;
                var t = -p.Z / MathF.Cos(a);
                map.SetMovePosition(p.X + (t * f.X), p.Y + (t * f.Y), false, true, 0.1f);
            }
        }
        else if (!KeepCameraParamter && !mainCam.Orthographic)
        {
            mainCam.FieldOfView = fov;
            mainCam.Transform.LocalPosition = originalPos;
            mainCam.Transform.LocalRotation = originalRot;
        }

        if (hasMap)
            map!.operationEnable = true;
        if (mainCam.Orthographic)
        {
            mainCam.Transform.LocalPosition = originalPos;
            mainCam.Transform.LocalRotation = Quaternion.Identity;
            HostEventManager.Dispatch(HostEventType.OnMapCameraZoomed);
        }
    }
}
