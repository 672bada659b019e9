/// <summary>What a marching team is, which chooses its march sound.</summary>
public enum EMarchType
{
    Hero = 1,
    Plane = 2,
    None = 3,
}
