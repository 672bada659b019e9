using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Clips the graphics below it to the shape of the graphic on its own object, through the stencil: the shape raises the
/// stencil where it draws (its clear pixels do not count), children draw only there, and the mask's end lowers it again.
/// Children are also cut to the mask's rectangle, which saves drawing what the stencil would drop. Raycasts outside the
/// rectangle miss the children.
/// </summary>
public sealed class Mask : Component, ICanvasRaycastFilter
{
    private bool showMaskGraphic = true;

    /// <summary>Whether the shape itself is seen, or only clips.</summary>
    [Authored]
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            showMaskGraphic = value;
            GetComponent<Graphic>()?.SetMaterialDirty();
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? camera) =>
        !IsActiveAndEnabled || Transform is not RectTransform rect ||
        RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, camera);

    protected override void OnEnabled() => GetComponent<Graphic>()?.SetMaterialDirty();

    protected override void OnDisabled() => GetComponent<Graphic>()?.SetMaterialDirty();
}
