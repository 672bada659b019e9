using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>What the UI needs of a camera that shows a canvas: screen points to rays and world points to screen points.</summary>
public interface ICanvasCamera
{
    /// <summary>The ray through a screen point in pixels from the bottom left.</summary>
    Ray ScreenPointToRay(Vector2 screenPoint);

    /// <summary>The screen point of a world point: x, y in pixels, z the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);
}
