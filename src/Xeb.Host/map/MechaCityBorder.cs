using Xeb.Engine;

/// <summary>Marks a city's border collider (on the city border layer) with the city it belongs to.</summary>
public sealed class MechaCityBorder : Component
{
    public int cityId;
}
