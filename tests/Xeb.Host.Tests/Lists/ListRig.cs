using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Lists;

/// <summary>
/// A screen-sized overlay canvas read from the engine's input, a Lua VM that reaches the host, and scroll views to put
/// lists on. Views are centred on the screen (1080 x 2400), so canvas and screen points differ by the view's corner.
/// </summary>
internal sealed class ListRig : IDisposable
{
    public ListRig()
    {
        Game = new TestGame();
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        var root = new SceneObject("Canvas");
        Root = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Vm = new LuaVm();
        Vm.Register(typeof(CircularScrollView.UICircularScrollView).Assembly);
        Vm.Register(typeof(SceneObject).Assembly);
        Game.Step();
    }

    public TestGame Game { get; }

    public LuaVm Vm { get; }

    public RectTransform Root { get; }

    /// <summary>A rect under <paramref name="parent"/>, centred at (x, y) from the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    /// <summary>
    /// A scroll view of the given size at the screen's centre with an image to catch the pointer, a top-left content
    /// and, in it, a template cell with an image of its own.
    /// </summary>
    public ScrollRect ScrollView(float width, float height, float cellWidth, float cellHeight, bool vertical)
    {
        var view = Rect("List", Root, 0, 0, width, height);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Rect("Content", view, 0, 0, width, height);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        var cell = Rect("Cell", content, 0, 0, cellWidth, cellHeight);
        cell.SceneObject.AddComponent<Image>().Color = new Color(0.3f, 0.5f, 0.8f, 1);
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>The screen point at (x, y) from the view's top-left corner, the view being centred.</summary>
    public static Vector2 At(ScrollRect view, float x, float fromTop)
    {
        var size = ((RectTransform)view.Transform).SizeDelta;
        return new Vector2(540 - (size.X / 2) + x, 1200 + (size.Y / 2) - fromTop);
    }

    /// <summary>The screen point of a rect's centre; the overlay canvas's world is the screen.</summary>
    public static Vector2 ScreenPoint(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Presses, moves in <paramref name="frames"/> even steps and releases, one frame each, through the input queue.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.Enqueue(InputEvent.MouseDown(0, from));
        Game.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.Enqueue(InputEvent.MouseMove(Vector2.Lerp(from, to, i / (float)frames)));
            Game.Step();
        }

        Input.Enqueue(InputEvent.MouseUp(0, to));
        Game.Step();
    }

    public void Click(Vector2 at)
    {
        Input.Enqueue(InputEvent.MouseDown(0, at));
        Game.Step();
        Input.Enqueue(InputEvent.MouseUp(0, at));
        Game.Step();
    }

    /// <summary>Runs a chunk with the given arguments as <c>...</c>, returning its first result.</summary>
    public object? Lua(string chunk, params object?[] args)
    {
        var results = Vm.Load(chunk, "test").Call(args);
        return results.Length > 0 ? results[0] : null;
    }

    /// <summary>The global <c>log</c> table of the chunks, joined by spaces, emptied.</summary>
    public string TakeLog() => (string)Lua("local s = table.concat(log or {}, ' '); log = {}; return s")!;

    public void Dispose()
    {
        Vm.Dispose();
        Game.Dispose();
    }
}
