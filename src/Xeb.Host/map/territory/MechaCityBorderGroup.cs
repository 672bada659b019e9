using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.MechaCity;

/// <summary>The cities' borders by city id, built from <see cref="CityBorderObjs"/> when created (a later object with the same id wins).</summary>
public sealed class MechaCityBorderGroup : Component
{
    private const float ColliderOffsetFactor = -0.9f;

    public SceneObject[] CityBorderObjs = [];

    private readonly Dictionary<int, MechaCityBorder> _Id2Border = new();

    protected override void OnCreated()
    {
        foreach (var obj in CityBorderObjs)
        {
            var border = obj.Exists() ? obj.GetComponent<MechaCityBorder>() : null;
            if (border.Exists())
                _Id2Border[border.cityId] = border;
        }
    }

    /// <summary>Every border white.</summary>
    public void Reset()
    {
        foreach (var border in _Id2Border.Values)
            border.SetBorderColor(Color.White);
    }

    /// <summary>An id that no border carries is an error.</summary>
    public void SetBorderColor(int cityId, Color color)
    {
        if (!_Id2Border.TryGetValue(cityId, out var border))
            throw new KeyNotFoundException($"no city border has the id {cityId}");
        border.SetBorderColor(color);
    }

    /// <summary>
    /// An authoring step: gives each border the polygon collider of the area of the same name (under the area group found
    /// on this object's parent or below it), traced from the area's sprite and scaled by the area's x scale.
    /// </summary>
    public void GeneratePolygonCollider()
    {
        var holder = Transform.Parent?.SceneObject ?? SceneObject;
        var blocks = holder.GetComponentInChildren<MechaCityBlockGroup>(includeInactive: true);
        if (!blocks.Exists())
            return;
        foreach (var border in CityBorderObjs)
        {
            if (!border.Exists())
                continue;
            var block = blocks.Transform.FindByName(border.Name);
            var sprite = block?.SceneObject.GetComponent<SpriteRenderer>()?.Sprite;
            if (block == null || sprite == null)
                continue;
            var points = SpriteOutline.Trace(sprite, 0.5f);
            var scale = block.LocalScale.X;
            for (var i = 0; i < points.Length; i++)
                points[i] *= scale;
            var collider = border.GetOrAddComponent<PolygonCollider2D>();
            var offset = (border.Transform.LocalPosition - block.LocalPosition) * ColliderOffsetFactor;
            collider.Offset = new Vector2(offset.X, offset.Y);
            collider.Points = points;
        }
    }
}
