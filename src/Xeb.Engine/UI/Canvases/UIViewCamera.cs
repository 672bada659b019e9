using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// The orthographic view of the UI: looks along +z from <see cref="Position"/> and shows <see cref="OrthographicSize"/>
/// world units above and below its centre over the logical screen's height.
/// </summary>
public sealed class UIViewCamera : ICanvasCamera
{
    public Vector3 Position { get; set; } = new(0, 0, -10);

    /// <summary>Half the height of the view in world units.</summary>
    [Authored]
    public float OrthographicSize { get; set; } = 12f;

    public Ray ScreenPointToRay(Vector2 screenPoint) => new(ScreenToWorld(screenPoint), Vector3.UnitZ);

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var unitsPerPixel = UnitsPerPixel();
        var local = worldPoint - Position;
        return new Vector3(
            (local.X / unitsPerPixel) + (Screen.Width * 0.5f),
            (local.Y / unitsPerPixel) + (Screen.Height * 0.5f),
            local.Z);
    }

    private Vector3 ScreenToWorld(Vector2 screenPoint)
    {
        var unitsPerPixel = UnitsPerPixel();
        return new Vector3(
            Position.X + ((screenPoint.X - (Screen.Width * 0.5f)) * unitsPerPixel),
            Position.Y + ((screenPoint.Y - (Screen.Height * 0.5f)) * unitsPerPixel),
            Position.Z);
    }

    private float UnitsPerPixel() => Screen.Height > 0 ? OrthographicSize * 2f / Screen.Height : 0f;
}
