/*
 * Feeds lists of triggers straight to a WorldMapMultiClick and checks who hears the click. The
 * constructor gives it callbacks that write to heard and a null last callback, so clicks in the
 * theory resolve at once, inside OnClick. Tests that need a building or a refusal set the matching
 * delegate on the resolver.
 */
using Xeb.Engine;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Map;

/// <summary>Who receives a world-map click: the objects under it, the tile, and whether the chooser opens.</summary>
public sealed class WorldMapMultiClickTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> heard = [];
    private readonly WorldMapMultiClick resolver = new();

    public WorldMapMultiClickTests() =>
        resolver.SetCallBacks(null, (x, y, multi) => heard.Add($"tile {multi}"), (x, y) => heard.Add($"chooser {x},{y}"), null);

    public void Dispose() => game.Dispose();

    /// <summary>Objects by a letter each: H high-priority, L low-priority, B bubble; lower case is disabled.</summary>
    [Theory]
    [InlineData("HH", false, "H0 True|H1 True|chooser 3,4")]
    [InlineData("H", true, "tile True|H0 True|chooser 3,4")]
    [InlineData("LBL", false, "B1 False")]
    [InlineData("hl", false, "tile False")]
    [InlineData("L", false, "L0 False")]
    [InlineData("LL", false, "L0 True|L1 True|chooser 3,4")]
    [InlineData("LH", false, "H1 False")]
    [InlineData("LL", true, "tile False")]
    public void A_click_goes_to_a_bubble_else_the_high_priority_objects_else_all(string objects, bool building, string expected)
    {
        resolver.checkBuildingExist = (x, y) => building;
        var triggers = new List<WorldDynamicObjectEventTrigger>();
        for (var i = 0; i < objects.Length; i++)
        {
            var kind = objects[i];
            // The position in the list goes into the name, so LBL gives L0, B1 and L2.
            var name = $"{char.ToUpperInvariant(kind)}{i}";
            var trigger = WorldDynamicObjectEventTrigger.Add(new SceneObject(name));
            trigger.IsBubble = char.ToUpperInvariant(kind) == 'B';
            trigger.IsHighPriorityMultiSel = char.ToUpperInvariant(kind) == 'H';
            trigger.Enabled = char.IsUpper(kind);
            trigger.SetClickAction(multi => heard.Add($"{name} {multi}"));
            triggers.Add(trigger);
        }

        resolver.OnClick(triggers, 1, 2, 3, 4);

        Assert.Equal(expected, string.Join("|", heard));
    }

    /// <summary>
    /// The refused click would normally wait, but the scene holds no map camera. Three frames later
    /// even the tile callback has not been called.
    /// </summary>
    [Fact]
    public void A_click_that_may_not_resolve_yet_is_dropped_without_a_map_camera()
    {
        resolver.requireMapClick = (x, y, asked) => false;

        resolver.OnClick([], 1, 2, 3, 4);
        game.Step(3);

        Assert.Empty(heard);
    }
}
