namespace Xeb.Engine;

/// <summary>
/// One curve of a clip and the number it drives: <see cref="Member"/> of the <see cref="Component"/> on the object at
/// <see cref="Path"/> below the player's object. The member is a field or property of a number, or a dotted path into
/// a struct, such as "LocalPosition.X" or "Color.A".
/// </summary>
public sealed class ClipCurve
{
    /// <summary>The child's path from the player's object ("Arm/Hand"); empty for the object itself.</summary>
    public string Path = "";

    /// <summary>The component's type name, short or full ("Transform", "Xeb.Engine.UI.Image").</summary>
    public string Component = "Transform";

    public string Member = "";

    public Curve Curve = new();
}
