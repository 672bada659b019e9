using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>A scene camera seen as a canvas camera: the UI's conversions go through its projection.</summary>
public sealed class CameraView(Camera camera) : ICanvasCamera
{
    public Camera Camera { get; } = camera;

    public Ray ScreenPointToRay(Vector2 screenPoint) => Camera.ScreenPointToRay(new Vector3(screenPoint, 0));

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Camera.WorldToScreenPoint(worldPoint);
}
