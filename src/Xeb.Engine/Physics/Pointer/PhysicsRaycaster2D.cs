using System.Numerics;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>
/// Lets the event system's pointer events reach 2D polygon colliders: put it beside a <see cref="Camera"/>. The pointer's
/// ray is followed to the plane z = 0, and every polygon holding that point, on a layer both <see cref="EventMask"/> and the
/// camera's culling mask hold, is a hit at the ray's distance.
/// </summary>
public sealed class PhysicsRaycaster2D : BaseRaycaster
{
    private CameraEventView? view;

    [Authored]
    public int EventMask { get; set; } = -1;

    public override ICanvasCamera? EventCamera
    {
        get
        {
            var camera = GetComponent<Camera>();
            if (camera is null)
                return null;
            if (view is null || view.Camera != camera)
                view = new CameraEventView(camera);
            return view;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var camera = GetComponent<Camera>();
        if (camera is null || !camera.IsActiveAndEnabled)
            return;
        var ray = camera.ScreenPointToRay(new Vector3(eventData.Position, 0f));
        if (MathF.Abs(ray.Direction.Z) < 1e-6f)
            return;
        var distance = -ray.Origin.Z / ray.Direction.Z;
        if (distance < 0f || distance > camera.FarClipPlane)
            return;
        var point = ray.GetPoint(distance);
        var flat = new Vector2(point.X, point.Y);
        var mask = EventMask & camera.CullingMask;
        var all = PhysicsWorld2D.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if ((mask & (1 << c.SceneObject.Layer)) == 0 || !c.OverlapPoint(flat))
                continue;
            results.Add(new RaycastResult
            {
                SceneObject = c.SceneObject,
                Module = this,
                Distance = distance,
                Index = results.Count,
                WorldPosition = new Vector3(flat, 0f),
                WorldNormal = -Vector3.UnitZ,
                ScreenPosition = eventData.Position,
            });
        }
    }
}
