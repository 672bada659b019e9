/*
 * Builds the controls page on a camera canvas for tests that draw it or operate it. Open makes the
 * root and sets up the caller's camera, instantiates the template under the root, then gives the
 * button the sprite from RoundedSprite and fills the scroll content with rows. The template has to
 * hold Button and Scroll/Content, as both are looked up by path and used without a null check.
 * Stepping the game and adding an event system are left to the caller.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

/// <summary>The controls page: read from its template, given a sliced sprite and a filled scroll list.</summary>
internal static class Gallery
{
    /// <summary>
    /// Read from beside the test binaries, so the build has to copy the template there.
    /// </summary>
    public static string TemplatePath => Path.Combine(AppContext.BaseDirectory, "UI", "Fixtures", "Controls.template");

    /// <summary>A camera-mode root canvas at 100 pixels a unit, like the game's UI root, with the page under it.</summary>
    public static (Canvas Canvas, SceneObject Page) Open(Camera camera)
    {
        var root = new SceneObject("UIRoot");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.Camera = camera;
        canvas.PlaneDistance = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 1;
        root.AddComponent<GraphicRaycaster>();
        camera.Orthographic = true;
        // Half the view's height: 24 units in all, which at 100 pixels a unit is the 2400 that
        // positions on the page are measured in.
        camera.OrthographicSize = 12;
        camera.Clear = CameraClear.Color;

        var json = File.ReadAllText(TemplatePath);
        var template = ContentSerializer.ReadTemplate(json, "UI/Gallery/Controls.template", new FolderAssetResolver(Path.GetTempPath()), strict: true);
        var page = EngineObject.Instantiate(template, root.Transform);
        page.Transform.Find("Button")!.SceneObject.GetComponent<Image>()!.Sprite = RoundedSprite();
        var content = (RectTransform)page.Transform.Find("Scroll/Content")!;
        for (var i = 0; i < 20; i++)
        {
            var row = new SceneObject("Row" + i);
            var rect = row.AddComponent<RectTransform>();
            rect.SetParent(content, false);
            row.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.35f, 0.4f, 0.55f, 1) : new Color(0.3f, 0.34f, 0.45f, 1);
            row.AddComponent<LayoutElement>().PreferredHeight = 80;
            var label = new SceneObject("Label");
            var labelRect = label.AddComponent<RectTransform>();
            labelRect.SetParent(rect, false);
            labelRect.AnchorMin = Vector2.Zero;
            labelRect.AnchorMax = Vector2.One;
            labelRect.SizeDelta = new Vector2(-30, 0);
            var text = label.AddComponent<Xeb.Engine.UI.Text>();
            text.Text = "Row " + i + "  行 " + i;
            text.FontSize = 36;
            text.Alignment = Xeb.Engine.Text.TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
        }

        return (canvas, page);
    }

    /// <summary>A 64-pixel rounded box with a 20-pixel border: white inside, its corners cut round.</summary>
    public static Sprite RoundedSprite()
    {
        const int Size = 64;
        const float Radius = 20;
        var texture = new Texture2D(Size, Size) { Name = "rounded" };
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Nearest point of the inner square from 20 to 44. The corner pixel is 19.5 off
                // both ways, so d is about 27.6 and its alpha is clamped to 0; midway along a side
                // d is 19.5 and the alpha 0.5.
                var cx = Math.Clamp(x + 0.5f, Radius, Size - Radius);
                var cy = Math.Clamp(y + 0.5f, Radius, Size - Radius);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                var a = Math.Clamp(Radius - d, 0, 1);
                var edge = d > Radius - 4 ? 0.75f : 1f;
                pixels[(y * Size) + x] = new Color(edge, edge, edge, a);
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        // The border equals the radius, so slicing keeps the round corners out of the 24 pixels
        // that stretch between them.
        return new Sprite(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 100, new Vector4(20, 20, 20, 20)) { Name = "rounded" };
    }
}
