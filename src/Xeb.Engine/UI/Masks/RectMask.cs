using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Clips the graphics below it to its rectangle without the stencil: their geometry is cut at the rectangle's edges (in
/// the canvas's units, so the rectangle should not be rotated against its canvas), and raycasts outside it miss them.
/// Canvases nested below it are clipped too.
/// </summary>
public sealed class RectMask : Component, ICanvasRaycastFilter
{
    private Vector4 padding;

    /// <summary>Moves the clipping edges inwards: left, bottom, right, top.</summary>
    [Authored]
    public Vector4 Padding
    {
        get => padding;
        set
        {
            padding = value;
            MarkCanvas();
        }
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    public bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? camera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, camera, padding);

    protected override void OnEnabled() => MarkCanvas();

    protected override void OnDisabled() => MarkCanvas();

    private void MarkCanvas() => Canvas.MarkAround(Transform);
}
