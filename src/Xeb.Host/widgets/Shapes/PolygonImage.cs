using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// An image hit only inside the 2D polygon collider on its object (tested in world x and y where the pointer meets the
/// image's plane); without a collider it is hit like a plain image.
/// </summary>
[Replaceable]
public class PolygonImage : Image
{
    [NonSerialized]
    public PolygonCollider2D? m_polygon;

    public override bool IsRaycastLocationValid(Vector2 screenPoint, ICanvasCamera? camera)
    {
        if (!m_polygon.Exists())
            m_polygon = GetComponent<PolygonCollider2D>();
        if (!m_polygon.Exists())
            return base.IsRaycastLocationValid(screenPoint, camera);
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(RectTransform, screenPoint, camera, out var world)
            && m_polygon!.OverlapPoint(new Vector2(world.X, world.Y));
    }
}
