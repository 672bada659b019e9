/*
 * Checks the meshes of clipped, filled images, the shortening of long labels and the moment when
 * queued atlas requests are answered. The mesh tests configure an image with Bar, generate its
 * vertices with Mesh and reduce them to a span along one axis with Extent. The label tests build
 * an inactive object in Wrapper and activate it once its text is set. The atlas test works through
 * static managers and events, so it replaces the shared atlas cache when it is done.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.UI;

public sealed class ImageAndTextTests : IDisposable
{
    private readonly UiRig ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A filled, clipped image of a 60 x 60 sprite with 20-pixel borders, one sprite pixel to a canvas unit.</summary>
    private UIImageWvx Bar(float width, float height, FillMethod method, float fill)
    {
        var image = ui.Rect("bar", width, height).SceneObject.AddComponent<UIImageWvx>();
        image.Sprite = Sprite.Create(new Texture2D(60, 60), new Vector4(20, 20, 20, 20), pixelsPerUnit: 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = fill;
        image.m_SlicedClipMode = true;
        return image;
    }

    /// <summary>
    /// OnPopulateMesh is not public, so it is invoked by reflection, and an exception inside it
    /// arrives wrapped in a TargetInvocationException. The stream holds whole triangles, six
    /// vertices to a quad.
    /// </summary>
    private static List<UIVertex> Mesh(Graphic graphic)
    {
        var helper = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(graphic, [helper]);
        var vertices = new List<UIVertex>();
        helper.GetUIVertexStream(vertices);
        return vertices;
    }

    /// <summary>
    /// Axis 0 measures X and any other value Y. An empty list gives MaxValue and MinValue, an
    /// inverted span that matches no expected edge.
    /// </summary>
    private static (float Min, float Max) Extent(List<UIVertex> vertices, int axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in vertices)
        {
            var p = axis == 0 ? v.Position.X : v.Position.Y;
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }

        return (min, max);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.05f, 3, -90f)]
    [InlineData(FillMethod.Horizontal, 0.5f, 6, 0f)]
    [InlineData(FillMethod.Horizontal, 0.95f, 9, 90f)]
    [InlineData(FillMethod.Vertical, 0.05f, 3, -90f)]
    [InlineData(FillMethod.Vertical, 0.95f, 9, 90f)]
    public void A_clipped_bar_keeps_its_borders_and_cuts_at_the_fill(FillMethod method, float fill, int quads, float end)
    {
        // The long side is 200 and runs from -100 to 100. A fill of 0.05 covers 10 units, ending
        // at -90 inside the first 20-unit border: one strip of 3 quads. At 0.5 the cut is at 0 in
        // the middle part, giving 6 quads, and at 0.95 it is at 90 inside the last border, giving
        // 9.
        var (w, h) = method == FillMethod.Horizontal ? (200f, 60f) : (60f, 200f);
        var vertices = Mesh(Bar(w, h, method, fill));
        var axis = method == FillMethod.Horizontal ? 0 : 1;

        Assert.Equal(quads * 6, vertices.Count);
        Assert.Equal(-100f, Extent(vertices, axis).Min, 3);
        Assert.Equal(end, Extent(vertices, axis).Max, 3);
    }

    [Fact]
    public void The_cut_first_border_takes_its_texture_halfway_and_a_narrow_bar_shrinks_its_borders()
    {
        var vertices = Mesh(Bar(200, 60, FillMethod.Horizontal, 0.05f));
        var u = 0f;
        foreach (var v in vertices)
            u = MathF.Max(u, v.Uv0.X);
        // The fill covers 10 of the border's 20 units, so the texture must stop at pixel 10 of 60
        // and not be squeezed into the shorter strip.
        Assert.Equal(10f / 60, u, 3);

        // Two borders of 20 do not fit in 30 units, so they must shrink for the mesh to stay
        // within -15 to 15.
        var narrow = Mesh(Bar(30, 60, FillMethod.Horizontal, 1));
        Assert.Equal(-15f, Extent(narrow, 0).Min, 3);
        Assert.Equal(15f, Extent(narrow, 0).Max, 3);
        Assert.All(narrow, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Uv0.X)));
    }

    [Fact]
    public void A_zero_border_at_full_fill_gives_finite_vertices()
    {
        var image = Bar(200, 60, FillMethod.Horizontal, 1);
        // One border is now zero, which leaves a piece without size. A ratio taken over that size
        // would be NaN or infinite, and the finite checks would catch it.
        image.Sprite = Sprite.Create(new Texture2D(60, 60), new Vector4(20, 20, 0, 20), pixelsPerUnit: 100);

        var vertices = Mesh(image);

        Assert.NotEmpty(vertices);
        Assert.All(vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Uv0.X)));
        Assert.Equal(100f, Extent(vertices, 0).Max, 3);
    }

    /// <summary>
    /// Clip mode is on here too, yet a radial fill must give as many vertices as a plain Image with
    /// the same sprite and fill. Just the counts are compared, not the positions.
    /// </summary>
    [Fact]
    public void Radial_fills_draw_as_the_toolkit_image()
    {
        var clipped = Bar(200, 60, FillMethod.Radial360, 0.5f);
        var plain = ui.Rect("plain", 200, 60).SceneObject.AddComponent<Image>();
        plain.Sprite = clipped.Sprite;
        plain.Type = ImageType.Filled;
        plain.FillMethod = FillMethod.Radial360;
        plain.FillAmount = 0.5f;

        Assert.Equal(Mesh(plain).Count, Mesh(clipped).Count);
    }

    /// <summary>
    /// The object stays inactive until the text, separator and width are set, so the wrapper's
    /// first activation already finds them. A null split treats the text as one run, while a
    /// separator breaks it into pieces.
    /// </summary>
    private TextWordWrapper Wrapper(string text, string? split, int maxWidth = 300)
    {
        var rect = ui.Rect("label", maxWidth, 40);
        rect.SceneObject.SetActive(false);
        var label = rect.SceneObject.AddComponent<RichText>();
        label.FontSize = 30;
        var wrapper = rect.SceneObject.AddComponent<TextWordWrapper>();
        wrapper.MaxWidth = maxWidth;
        wrapper.fullText = text;
        wrapper.splitStr = split;
        rect.SceneObject.SetActive(true);
        return wrapper;
    }

    [Fact]
    public void A_long_name_ends_in_an_ellipsis_within_two_lines_and_show_all_keeps_it_whole()
    {
        const string name = "The very long name of a distant northern fortress,\n beyond the river and the hills";
        var wrapper = Wrapper(name, null);
        var label = wrapper.SceneObject.GetComponent<RichText>()!;

        Assert.True(wrapper.IsNeedTruncate());
        Assert.EndsWith("...", label.Text, StringComparison.Ordinal);
        Assert.True(label.LineCount <= 2);
        // The line break in the input is gone from the stored text, so it does not use up one of
        // the two lines.
        Assert.DoesNotContain("\n", wrapper.fullText, StringComparison.Ordinal);

        wrapper.ShowAll(true);
        Assert.Equal(wrapper.fullText, label.Text);
        // The answer concerns the text and its width, not what is on display, so it stays true
        // while the whole name is shown.
        Assert.True(wrapper.IsNeedTruncate());

        wrapper.ShowAll(false);
        wrapper.SetText("Short", "");
        Assert.Equal("Short", label.Text);
        Assert.False(wrapper.IsNeedTruncate());
    }

    [Fact]
    public void Pieces_fill_lines_and_are_cut_at_the_last_space()
    {
        var wrapper = Wrapper("alpha,beta,gamma,delta,epsilon,zeta,eta,theta,iota,kappa", ",", 200);
        var label = wrapper.SceneObject.GetComponent<RichText>()!;

        Assert.True(wrapper.IsNeedTruncate());
        Assert.EndsWith("...", label.Text, StringComparison.Ordinal);
        Assert.Contains("\n", label.Text, StringComparison.Ordinal);
        // The commas act as separators and are shown as spaces. Ten names at font size 30 do not
        // fit a width of 200, hence the line break and the dots.
        Assert.StartsWith("alpha beta", label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Atlas_requests_wait_for_the_preload_step_and_are_then_answered_from_the_cache()
    {
        var atlas = new SpriteAtlas { Tag = "Icons" };
        var icon = Sprite.Create(new Texture2D(8, 8));
        icon.Name = "sword";
        atlas.Add(icon);
        // Puts the atlas into the cache beforehand, so the request can be answered without loading
        // a file.
        Xeb.Asset.AssetManager.SpriteAtlas.GetData("UI/Atlas/Icons.atlas").asset = atlas;
        var loader = new SceneObject("loader").AddComponent<AtlasLoader>();
        var late = new Sprite { Name = "sword", AtlasTag = "Icons" };

        // The first bind fails and leaves "Icons" waiting in the loader. A Quietload step does not
        // open the loader, while PreloadAssets does and empties the waiting list, after which the
        // same bind succeeds.
        Assert.False(SpriteAtlasManager.TryBind(late));
        Assert.True(loader.needRequestAtlases.ContainsKey("Icons"));
        HostEventManager.Dispatch(HostEventType.OnAssetProcessBegin, Xeb.Asset.AssetProcessType.Quietload);
        Assert.False(loader.canRequestAtlas);

        HostEventManager.Dispatch(HostEventType.OnAssetProcessBegin, Xeb.Asset.AssetProcessType.PreloadAssets);

        Assert.True(loader.canRequestAtlas);
        Assert.Empty(loader.needRequestAtlases);
        Assert.True(SpriteAtlasManager.TryBind(late));
        Assert.Same(icon.Texture, late.Texture);
        // The cache is static, so a new one keeps the seeded atlas away from later tests.
        Xeb.Asset.AssetManager.SpriteAtlas = new();
    }
}
