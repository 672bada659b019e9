using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.UI;

/// <summary>A test game with a screen-sized overlay canvas and an event system fed by the test, not by the engine's input.</summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(float frameTime = 1f / 60f)
    {
        Game = new TestGame(frameTime);
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        var root = new SceneObject("Canvas");
        Root = root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Events.ReadEngineInput = false;
        Game.Step();
    }

    public TestGame Game { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public EventSystem Events { get; }

    /// <summary>A rect under <paramref name="parent"/> (the canvas by default), centred on its parent's centre plus (x, y).</summary>
    public RectTransform Rect(string name, float width, float height, Transform? parent = null, float x = 0, float y = 0)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent ?? Root, false);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    /// <summary>A rect with a layout element that prefers the given size.</summary>
    public RectTransform Sized(string name, Transform parent, float width, float height)
    {
        var rect = Rect(name, width, height, parent);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return rect;
    }

    /// <summary>A press at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="moves"/> frames, and a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 4)
    {
        Events.PointerDown(0, from);
        Game.Step();
        for (var i = 1; i <= moves; i++)
        {
            Events.PointerMove(0, Vector2.Lerp(from, to, i / (float)moves));
            Game.Step();
        }

        Events.PointerUp(0, to);
        Game.Step();
    }

    public void Tap(Vector2 at)
    {
        Events.PointerDown(0, at);
        Game.Step();
        Events.PointerUp(0, at);
        Game.Step();
    }

    /// <summary>The screen point of a rect's centre.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    public void Dispose() => Game.Dispose();
}
