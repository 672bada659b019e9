/*
 * Turns a pointer position into hits on one canvas, in two passes over a shared static list.
 * Raycast first gathers the registered graphics that contain the point and pass their filters,
 * then measures each against the pointer's ray and appends a RaycastResult. The results list
 * belongs to the caller: entries are only added here, neither cleared nor sorted, so ordering
 * rests on the keys stored in each.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Hits the graphics of the canvas on its object whose rectangle holds the pointer and whose filters let it through.
/// Transparent graphics and graphics with no mesh are hit too: only <see cref="Graphic.RaycastTarget"/> decides.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private static readonly List<Graphic> Hits = [];

    /// <summary>Whether graphics seen from behind are skipped.</summary>
    [Authored]
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => GetComponent<Canvas>();

    public override ICanvasCamera? EventCamera => Canvas?.EventCamera;

    /// <summary>
    /// The render mode comes from the root canvas but the order from this one, so a canvas nested
    /// in an overlay reports its own order.
    /// </summary>
    public override int SortOrderPriority => Canvas is { } c && c.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? c.EffectiveSortingOrder : int.MinValue;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled)
            return;
        var camera = canvas.EventCamera;
        var point = eventData.Position;
        var graphics = canvas.Registered;
        Hits.Clear();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            // The cheap tests come first; g.Raycast is last because it walks up the parents asking
            // their filters.
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || g.Transform is not RectTransform rect)
                continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(rect, point, camera, g.RaycastPadding))
                continue;
            if (!g.Raycast(point, camera))
                continue;
            Hits.Add(g);
        }

        var order = canvas.EffectiveSortingOrder;
        for (var i = 0; i < Hits.Count; i++)
        {
            var g = Hits[i];
            var rect = (RectTransform)g.Transform;
            var forward = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
            // Without a camera the ray runs along +Z from z -100000, so an unrotated graphic gives
            // a dot product of 1 and counts as facing the pointer.
            var ray = camera?.ScreenPointToRay(point) ?? new Ray(new Vector3(point, -100000f), Vector3.UnitZ);
            if (IgnoreReversedGraphics && Vector3.Dot(ray.Direction, forward) <= 0)
                continue;
            // Ray-to-plane distance along the ray; the floor of 1e-6 avoids dividing by zero when
            // the ray lies in the graphic's plane.
            var distance = camera is null ? 0f : Vector3.Dot(rect.Position - ray.Origin, forward) / MathF.Max(1e-6f, Vector3.Dot(ray.Direction, forward));
            if (distance < 0)
                continue;
            RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, point, camera, out var world);
            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject,
                Module = this,
                Distance = distance,
                Index = results.Count,
                Depth = g.Depth,
                SortingLayer = canvas.SortingLayerId,
                SortingOrder = order,
                WorldPosition = world,
                WorldNormal = -forward,
                ScreenPosition = point,
            });
        }

        // Keeps the static list from holding graphics alive between raycasts.
        Hits.Clear();
    }
}
