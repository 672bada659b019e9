using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

/// <summary>A root overlay canvas the size of the screen, an event system, and helpers to add rects under it.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1080, int height = 2400)
    {
        Game = new TestGame();
        Screen.Configure(width, height, new Rect(0, 0, width, height));
        var root = new SceneObject("Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
        Raycaster = root.AddComponent<GraphicRaycaster>();
        Root = (RectTransform)root.Transform;
        var es = new SceneObject("EventSystem");
        Events = es.AddComponent<EventSystem>();
        Events.ReadEngineInput = false;
        Game.Step();
    }

    public TestGame Game { get; }

    public Canvas Canvas { get; }

    public GraphicRaycaster Raycaster { get; }

    public RectTransform Root { get; }

    public EventSystem Events { get; }

    /// <summary>A rect child of <paramref name="parent"/> (the canvas by default) centred at (x, y) from the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public RectTransform Rect(string name, float x, float y, float width, float height) => Rect(name, Root, x, y, width, height);

    /// <summary>The screen point of a rect's centre on the overlay canvas.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>An image child of <paramref name="parent"/> with a rect at (x, y) from its centre.</summary>
    public static Image Image(string name, Transform parent, float x, float y, float width, float height) =>
        Rect(name, parent, x, y, width, height).SceneObject.AddComponent<Image>();

    public Image Image(string name, float x, float y, float width, float height) => Image(name, Root, x, y, width, height);

    /// <summary>A texture of a size, for sprites.</summary>
    public static Texture2D Texture(int width, int height, string name = "t") => new(width, height) { Name = name };

    public void Dispose() => Game.Dispose();
}
