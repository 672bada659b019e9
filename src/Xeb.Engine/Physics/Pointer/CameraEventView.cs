using System.Numerics;
using Xeb.Engine.UI;

namespace Xeb.Engine;

/// <summary>A scene camera seen as the event system's camera, for the raycasters that hit colliders.</summary>
internal sealed class CameraEventView(Camera camera) : ICanvasCamera
{
    public Camera Camera { get; } = camera;

    public Ray ScreenPointToRay(Vector2 screenPoint) => Camera.ScreenPointToRay(new Vector3(screenPoint, 0f));

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => Camera.WorldToScreenPoint(worldPoint);
}
