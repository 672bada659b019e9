using DroScripts.Logic.Battle.SteeringBehaviour;

namespace Xeb.Host.Tests.Battle.Motion;

public sealed class SteeringBlockGridTests
{
    [Fact]
    public void Blocks_are_found_again_wherever_they_were_made_as_the_window_grows_past_them()
    {
        // Around the start, far to each side (growing the window toward it), and far out of any window; then again.
        (int X, int Y)[] places = [(0, 0), (-3, 5), (40, -1), (-90, -70), (2000, 3), (-5, 2000), (1 << 20, -(1 << 20)), (7, 7)];
        var grid = new SteeringBlockGrid();
        var made = new Dictionary<(int, int), SteeringBlock>();
        foreach (var p in places)
        {
            made[p] = grid.GetOrAdd(p.X, p.Y);
            foreach (var (place, block) in made)
            {
                Assert.Same(block, grid.Get(place.Item1, place.Item2));
                Assert.Same(block, grid.GetOrAdd(place.Item1, place.Item2));
            }
        }

        Assert.Null(grid.Get(1, 0));
        Assert.Null(grid.Get(int.MaxValue, int.MinValue));
    }
}
