using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>One hit of a raycaster: the object, who found it and the keys that order hits nearest first.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject { get; set; }

    public BaseRaycaster? Module { get; set; }

    /// <summary>Distance from the camera, in world units.</summary>
    public float Distance { get; set; }

    /// <summary>Order in which the raycaster found it.</summary>
    public float Index { get; set; }

    /// <summary>Draw order within its canvas: higher is drawn later, on top.</summary>
    public int Depth { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public Vector3 WorldPosition { get; set; }

    public Vector3 WorldNormal { get; set; }

    public Vector2 ScreenPosition { get; set; }

    public readonly bool IsValid => Module is not null && SceneObject.Exists();

    public void Clear() => this = default;
}
