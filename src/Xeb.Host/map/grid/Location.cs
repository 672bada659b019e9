/// <summary>A tile location on a map grid. Scripts implement it with their own tables (the walkers' tile paths).</summary>
public interface Location
{
    int x { get; set; }

    int y { get; set; }
}
