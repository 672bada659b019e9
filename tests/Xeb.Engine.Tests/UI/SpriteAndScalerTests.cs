/*
 * Covers three separate parts of the UI: sprites whose atlas arrives late, the canvas scaler and
 * the dropdown. The sprite test holds back the atlas callback for some frames and then answers it,
 * to see both the waiting and the loaded state. The scaler test compares the scale factor and
 * canvas height for several screens. The dropdown test sends pointer presses straight to the event
 * system and steps a frame after each click, so the list can open or close before the next check.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

public class SpriteAndScalerTests
{
    [Fact]
    public void A_late_bound_sprite_asks_for_its_atlas_once_and_draws_when_it_arrives()
    {
        using var ui = new UIFixture();
        var image = ui.Image("img", 0, 0, 50, 50);
        // This sprite has no texture, only a name and an atlas tag. The tag decides which atlas is
        // asked for, and the name must match a sprite in that atlas.
        image.Sprite = new Sprite { Name = "sword", AtlasTag = "Items", Rect = new Rect(0, 0, 8, 8) };
        var requests = new List<string>();
        Action<SpriteAtlas>? answer = null;
        // The handler stores the callback instead of calling it, so the request stays open over
        // three frames, and a repeated request would show up in the list.
        SpriteAtlasManager.AtlasRequested += (tag, callback) =>
        {
            requests.Add(tag);
            answer = callback;
        };
        ui.Game.Step(3);
        Assert.Equal(["Items"], requests);
        Assert.Null(image.MainTexture);

        var atlas = new SpriteAtlas { Tag = "Items" };
        var texture = UIFixture.Texture(64, 64, "items");
        atlas.Add(new Sprite(texture, new Rect(8, 8, 16, 16), new Vector2(0.5f, 0.5f)) { Name = "sword" });
        answer!(atlas);
        ui.Game.Step();

        // The batch uses the atlas's texture although image.Sprite was never set again, so the
        // image picks up the arrival by itself.
        Assert.Same(texture, ui.Canvas.Batches[0].Texture);
        Assert.Equal(["Items"], requests);
    }

    /// <summary>
    /// The factors fit a reference size of 1080 by 2400. Match 0 follows the width, 540 / 1080 =
    /// 0.5, and match 1 follows the height, 1920 / 2400 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(540, 1200, 0f, 0.5f)]
    [InlineData(1080, 1920, 1f, 0.8f)]
    public void The_scaler_matches_width_or_height(int width, int height, float match, float factor)
    {
        using var ui = new UIFixture(width, height);
        var scaler = ui.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;

        ui.Game.Step();

        Assert.Equal(factor, ui.Canvas.ScaleFactor, 4);
        // The canvas is measured in scaled units, so a 1200 pixel screen at 0.5 is 2400 high.
        Assert.Equal(height / factor, ui.Root.Size.Y, 2);
    }

    [Fact]
    public void A_dropdown_opens_its_list_over_the_screen_and_a_choice_closes_it()
    {
        using var ui = new UIFixture();
        var box = ui.Image("drop", 0, 0, 400, 80);
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        var caption = UIFixture.Rect("caption", box.Transform, 0, 0, 380, 80).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        dropdown.CaptionText = caption;
        var template = UIFixture.Rect("template", box.Transform, 0, -200, 400, 240);
        var item = UIFixture.Image("item", template, 0, 80, 400, 80);
        item.SceneObject.AddComponent<Toggle>();
        UIFixture.Rect("label", item.Transform, 0, 0, 380, 80).SceneObject.AddComponent<Xeb.Engine.UI.Text>();
        // The template is only a pattern for the list, so it is hidden before the first frame. Its
        // item's position can still be read below.
        template.SceneObject.SetActive(false);
        dropdown.Template = template;
        dropdown.AddOptions(["Infantry", "Cavalry", "Archers"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Game.Step();

        var at = UIFixture.CentreOf((RectTransform)box.Transform);
        ui.Events.PointerDown(0, at);
        ui.Events.PointerUp(0, at);
        ui.Game.Step();
        Assert.True(dropdown.IsExpanded);

        // Rows are 80 high and the template's item marks the first one, so the third lies 2 * 80 =
        // 160 lower. Its index is 2.
        var third = UIFixture.CentreOf((RectTransform)item.Transform) - new Vector2(0, 160);
        ui.Events.PointerDown(0, third);
        ui.Events.PointerUp(0, third);
        ui.Game.Step();

        Assert.Equal([2], chosen);
        Assert.Equal("Archers", caption.Text);
        Assert.False(dropdown.IsExpanded);
    }
}
