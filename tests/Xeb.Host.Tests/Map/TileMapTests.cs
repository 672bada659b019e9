/*
 * Checks MapBase: which indexes a footprint covers, how indexes turn into positions and locations,
 * and who owns an index when cells overlap. The Cell helper makes a sized child of the map, which
 * owns no index until AddCell places it. Most expectations rest on the map's default diamond grid;
 * the footprint and bad-mode tests set gridMode themselves.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.Tile2D;

namespace Xeb.Host.Tests.Map;

/// <summary>The tile-map model: footprints, positions, and cells taking and giving back their indexes.</summary>
public sealed class TileMapTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the game exists before the map's SceneObject is
    /// made.
    /// </summary>
    private readonly TestGame game = new();
    private readonly MapBase map = new SceneObject("Layout").AddComponent<MapBase>();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Odd sizes centre on the main index. Even sizes cannot: with 2, a square grid covers 5 and 6,
    /// a diamond grid 4 and 5. A zero side gives an empty range.
    /// </summary>
    [Theory]
    [InlineData(GridMode.Square, 2, 2, "5,5 5,6 6,5 6,6")]
    [InlineData(GridMode.Square, 3, 1, "4,5 5,5 6,5")]
    [InlineData(GridMode.Diamond, 2, 2, "4,4 4,5 5,4 5,5")]
    [InlineData(GridMode.Diamond, 3, 3, "4,4 4,5 4,6 5,4 5,5 5,6 6,4 6,5 6,6")]
    [InlineData(GridMode.Diamond, 0, 2, "")]
    public void A_footprint_lies_around_its_main_index(GridMode mode, int width, int height, string expected)
    {
        map.gridMode = mode;

        var range = map.GetIndexRange(new GridIndex(5, 5), new GridIndex(width, height));

        Assert.Equal(expected, string.Join(" ", range.Select(i => $"{i.x},{i.y}")));
    }

    /// <summary>
    /// For index (3, 1), x is 3 - 1 = 2 and y is (3 + 1) / 2 = 2. The location keeps that x and
    /// takes -(3 + 1) = -4 as its y.
    /// </summary>
    [Fact]
    public void Diamond_indexes_convert_to_positions_and_locations_and_back()
    {
        Assert.Equal(new Vector3(2, 2, 0), map.GetPositionByIndex(new GridIndex(3, 1)));
        Assert.Equal(new GridIndex(3, 1), map.GetIndexByPosition(new Vector3(2, 2, 0)));
        Assert.Equal(new GridIndex(2, -4), map.IndexToLocal(new GridIndex(3, 1)));
        var location = MapHelper.LocationToIndexPosition(new Vector2(2, -4), MapHelper.MapGridDiamond);
        Assert.Equal(new Vector2(3, 1), location);
    }

    [Fact]
    public void A_bad_grid_mode_is_named_in_the_error()
    {
        map.gridMode = (GridMode)7;

        Assert.Equal("无法识别格子类型 7", Assert.Throws<ArgumentException>(() => map.GetPositionByIndex(default)).Message);
        Assert.Equal("Error gridMode:7", Assert.Throws<ArgumentException>(() => map.IndexToLocal(default)).Message);
    }

    [Fact]
    public void A_cell_over_a_taken_index_lists_it_but_the_index_stays_with_the_first_and_deleting_frees_only_its_own()
    {
        var first = Cell("First", 1, 1);
        map.AddCell(new GridIndex(5, 5), first);
        var second = Cell("Second", 2, 2);
        map.AddCell(new GridIndex(5, 5), second);

        Assert.Equal(4, second.gridIndexs.Count);
        Assert.Same(first, map.GetCellByIndex(new GridIndex(5, 5)));
        Assert.Same(second, map.GetCellByIndex(new GridIndex(4, 4)));
        // Placed at the footprint's centre: between index (4, 4) at (0, 4) and (5, 5) at (0, 5).
        Assert.Equal(new Vector3(0, 4.5f, 0), second.Transform.LocalPosition);

        map.DeleteCell(new GridIndex(4, 4));

        Assert.Same(first, map.GetCellByIndex(new GridIndex(5, 5)));
        Assert.False(map.ExistCell(new GridIndex(4, 4), default));
        // A 3 x 3 footprint around (4, 4) runs from 3 to 5 on both axes, so it meets the first
        // cell at (5, 5).
        Assert.True(map.ExistCell(new GridIndex(4, 4), new GridIndex(3, 3)));
        Assert.False(second.Exists());
        // Deleting at an index nobody holds must pass quietly.
        map.DeleteCell(new GridIndex(9, 9));
    }

    [Fact]
    public void The_editing_aid_names_a_cell_by_its_location_template_and_size()
    {
        var cell = Cell("House", 2, 2);
        cell.templateName = "House_A";
        map.AddCell(new GridIndex(3, 1), cell);
        // The full name is needed because the helper method Cell hides the type here. ShowLine is
        // static, so it is switched off before the asserts, where a failure would otherwise leave
        // it on.
        Xeb.Tile2D.Cell.ShowLine = true;

        cell.DrawEditorAid();

        Xeb.Tile2D.Cell.ShowLine = false;
        Assert.Equal("(2, -4) House_A (2, 2)", cell.SceneObject.Name);
        Assert.Equal(4, cell.gridIndexs.Count);
    }

    private Cell Cell(string name, int width, int height)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(map.Transform, false);
        var cell = obj.AddComponent<Cell>();
        // Has to be set before AddCell, which works out the footprint from it.
        cell.gridCount = new GridIndex(width, height);
        return cell;
    }
}
