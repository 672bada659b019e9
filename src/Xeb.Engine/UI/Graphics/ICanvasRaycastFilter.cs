using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>A component on a graphic or above it that can refuse a raycast at a screen point (masks, canvas groups).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? camera);
}
