using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>
/// Lets the event system's pointer events reach 3D colliders: put it beside a <see cref="Camera"/>. Every collider under
/// the pointer, on a layer both <see cref="EventMask"/> and the camera's culling mask hold and nearer than the far clip,
/// is a hit, nearest first; triggers count as the queries' default says.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    private readonly RaycastHit[] hits = new RaycastHit[64];
    private CameraEventView? view;

    /// <summary>Layers whose colliders take pointer events; all at start.</summary>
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
        var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(eventData.Position, 0f));
        var count = Physics.RaycastAll(ray, hits, camera.FarClipPlane, EventMask & camera.CullingMask);
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            results.Add(new RaycastResult
            {
                SceneObject = hit.Collider.SceneObject,
                Module = this,
                Distance = hit.Distance,
                Index = results.Count,
                WorldPosition = hit.Point,
                WorldNormal = hit.Normal,
                ScreenPosition = eventData.Position,
            });
        }

        System.Array.Clear(hits, 0, count);
    }
}
