/*
 * Checks how MechaCityColorTools colours a city, and how a border group builds colliders from area
 * sprites. The constructor builds one city, 7, as a block object and a border object, puts each in
 * its group and hands both groups to the static tools before calling Init. Tests then set colours
 * through the tools and read them back from the sprite renderer and from the border's property
 * block. The groups are static state, so Dispose clears them before the game goes.
 */
using DroScripts.Logic.MechaCity;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Map;

/// <summary>Cities taking their territory colours: the area sprite's fill and the border's colour.</summary>
public sealed class TerritoryTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly SpriteRenderer block;
    private readonly MeshRenderer border;

    public TerritoryTests()
    {
        var blockObj = new SceneObject("City7");
        block = blockObj.AddComponent<SpriteRenderer>();
        blockObj.AddComponent<MechaCityBlock>().cityId = 7;
        var borderObj = new SceneObject("City7");
        border = borderObj.AddComponent<MeshRenderer>();
        borderObj.AddComponent<MechaCityBorder>().cityId = 7;
        var blocks = new SceneObject("Blocks");
        // The group stays inactive until its array is filled, so that whatever it runs on
        // activation already finds the city. The border group below follows the same order.
        blocks.SetActive(false);
        blocks.AddComponent<MechaCityBlockGroup>().CityBlockObjs = [blockObj];
        blocks.SetActive(true);
        var borders = new SceneObject("Borders");
        borders.SetActive(false);
        borders.AddComponent<MechaCityBorderGroup>().CityBorderObjs = [borderObj];
        borders.SetActive(true);
        MechaCityColorTools.BlockGroup = blocks;
        MechaCityColorTools.BorderGroup = borders;
        // Must come after both groups are set. As it runs for each test, a change in the count it
        // returns fails the whole class.
        Assert.Equal(10, MechaCityColorTools.Init());
    }

    public void Dispose()
    {
        MechaCityColorTools.BlockGroup = null;
        MechaCityColorTools.BorderGroup = null;
        game.Dispose();
    }

    /// <summary>
    /// The border's colour is set per renderer in a property block, so it is read from there and
    /// not from the material.
    /// </summary>
    private Color Border()
    {
        var mpb = new MaterialPropertyBlock();
        border.GetPropertyBlock(mpb);
        return mpb.GetColor("_BorderColor");
    }

    /// <summary>
    /// The parse result is ignored, so callers must pass a valid colour text.
    /// </summary>
    private static Color Html(string text)
    {
        Color32.TryParseHtml(text, out var color);
        return color;
    }

    /// <summary>
    /// Index 5 fills the area at half alpha, while 6, 11 and 12 fill it fully. The border takes the
    /// parsed colour unchanged in each case.
    /// </summary>
    [Theory]
    [InlineData(5, "#99A851", 0.5f)]
    [InlineData(6, "#A464B3", 1f)]
    [InlineData(11, "#B69F50", 1f)]
    [InlineData(12, "#BF7754", 1f)]
    public void A_palette_index_fills_the_area_and_colours_the_border(int index, string colour, float alpha)
    {
        MechaCityColorTools.SetCityColor(7, index);

        var expected = Html(colour);
        Assert.Equal(new Color(expected.R, expected.G, expected.B, alpha), block.Color);
        Assert.Equal(expected, Border());
    }

    [Fact]
    public void A_negative_index_empties_the_area_and_whitens_the_border()
    {
        // Gives the city a colour first, so that the negative index has something to clear.
        MechaCityColorTools.SetCityColor(7, 3);
        MechaCityColorTools.SetCityColor(7, -1);

        Assert.Equal(0, block.Color.A);
        Assert.Equal(Color.White, Border());
    }

    [Fact]
    public void A_colour_text_keeps_its_alpha_for_the_border_only_and_a_bad_text_changes_nothing()
    {
        // The last two digits, 0x33 = 51, give 51 / 255 = 0.2 as the border's alpha; the fill gets
        // 0.5 instead.
        MechaCityColorTools.SetCityColorV2(7, 0, "#FF000033", false);
        Assert.Equal(0.5f, block.Color.A);
        Assert.Equal(0.2f, Border().A, 2);

        MechaCityColorTools.SetCityColorV2(7, 0, "not a colour", true);
        Assert.Equal(0.5f, block.Color.A);
        Assert.Equal(0.2f, Border().A, 2);
    }

    /// <summary>
    /// The border group is given only the outline, so it has to find the area itself: both objects
    /// are named North and their groups share the parent Map.
    /// </summary>
    [Fact]
    public void Borders_take_the_outline_of_their_area_as_a_collider()
    {
        var map = new SceneObject("Map");
        var blocks = new SceneObject("Areas");
        blocks.Transform.SetParent(map.Transform, false);
        blocks.AddComponent<MechaCityBlockGroup>();
        var area = new SceneObject("North");
        area.Transform.SetParent(blocks.Transform, false);
        area.Transform.LocalPosition = new System.Numerics.Vector3(1, 1, 0);
        area.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var texture = new Texture2D(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
                texture.SetPixel(x, y, Color.White);
        }

        area.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, default, 8);
        var borders = new SceneObject("Borders");
        borders.Transform.SetParent(map.Transform, false);
        var outline = new SceneObject("North");
        outline.Transform.LocalPosition = new System.Numerics.Vector3(2, 3, 0);
        var group = borders.AddComponent<MechaCityBorderGroup>();
        group.CityBorderObjs = [outline];

        group.GeneratePolygonCollider();

        var collider = outline.GetComponent<PolygonCollider2D>()!;
        // Area minus outline is (1 - 2, 1 - 3) = (-1, -2), and the expected offset is 0.9 times
        // that.
        Assert.Equal(new System.Numerics.Vector2(-0.9f, -1.8f), collider.Offset);
        // The sprite is one unit across around its centre: scaled by 2, its outline reaches one unit from the middle.
        Assert.Equal(1, collider.Points.Max(p => p.X), 2);
        Assert.Equal(-1, collider.Points.Min(p => p.Y), 2);
    }

    /// <summary>
    /// Only city 7 was registered, so 8 has no entry. After the exception ResetCity still has to
    /// work and leave city 7's border white.
    /// </summary>
    [Fact]
    public void An_unknown_city_fails_before_its_border_is_touched()
    {
        Assert.Throws<KeyNotFoundException>(() => MechaCityColorTools.SetCityColor(8, 1));
        MechaCityColorTools.ResetCity();
        Assert.Equal(Color.White, Border());
    }
}
