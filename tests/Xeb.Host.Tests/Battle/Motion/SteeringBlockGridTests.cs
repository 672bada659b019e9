using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Motion;

public sealed class SteeringBlockGridTests
{
    [Fact]
    public void Blocks_and_their_first_entities_are_found_again_wherever_they_were_made_as_the_window_grows_past_them()
    {
        using var game = new TestGame();
        // Around the start, far to each side (growing the window toward it), and far out of any window; then again.
        (int X, int Y)[] places = [(0, 0), (-3, 5), (40, -1), (-90, -70), (2000, 3), (-5, 2000), (1 << 20, -(1 << 20)), (7, 7)];
        var grid = new SteeringBlockGrid();
        var made = new Dictionary<(int, int), (SteeringBlock Block, BattleEntity First)>();
        for (var i = 0; i < places.Length; i++)
        {
            var (x, y) = places[i];
            var first = new SceneObject("first").AddComponent<BattleEntity>();
            grid.Add(x, y, 2 * i, first);
            grid.Add(x, y, (2 * i) + 1, new SceneObject("second").AddComponent<BattleEntity>());
            made[(x, y)] = (grid.Get(x, y)!, first);
            foreach (var (place, (block, entity)) in made)
            {
                Assert.Same(block, grid.GetOrAdd(place.Item1, place.Item2));
                Assert.Same(entity, grid.FirstAt(place.Item1, place.Item2));
            }
        }

        // The first one leaving makes the next the first; the last one leaving empties the block.
        grid.Remove(7, 7, 14);
        Assert.Equal("second", grid.FirstAt(7, 7)!.SceneObject.Name);
        grid.Remove(7, 7, 15);
        Assert.Null(grid.FirstAt(7, 7));
        Assert.Null(grid.FirstAt(1, 0));
        Assert.Null(grid.Get(int.MaxValue, int.MinValue));
    }
}
