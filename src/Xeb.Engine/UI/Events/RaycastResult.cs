using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>One hit of a raycaster: the object, who found it and the keys that order hits nearest first.</summary>
public struct RaycastResult
{
    [Authored]
    public SceneObject? SceneObject { get; set; }

    [Authored]
    public BaseRaycaster? Module { get; set; }

    /// <summary>Distance from the camera, in world units.</summary>
    [Authored]
    public float Distance { get; set; }

    /// <summary>Order in which the raycaster found it.</summary>
    [Authored]
    public float Index { get; set; }

    /// <summary>Draw order within its canvas: higher is drawn later, on top.</summary>
    [Authored]
    public int Depth { get; set; }

    [Authored]
    public int SortingLayer { get; set; }

    [Authored]
    public int SortingOrder { get; set; }

    [Authored]
    public Vector3 WorldPosition { get; set; }

    [Authored]
    public Vector3 WorldNormal { get; set; }

    [Authored]
    public Vector2 ScreenPosition { get; set; }

    public readonly bool IsValid => Module is not null && SceneObject.Exists();

    public void Clear() => this = default;
}
