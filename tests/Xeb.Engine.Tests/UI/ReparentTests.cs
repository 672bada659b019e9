/*
 * Checks that objects built with no parent are taken up by a canvas, and let go by it, when they
 * are moved later. The constructor makes a camera canvas with a raycaster and steps one frame, so
 * it is already running when a test adds to it. Box makes the loose object, with or without a
 * canvas of its own. Each test steps a frame before the move, so the object has first lived
 * outside, and another after it before checking drawing or hits.
 */
using Xeb.Engine.UI;

namespace Xeb.Engine.Tests.UI;

/// <summary>Subtrees made outside a canvas (a template's copy) and then parented into one, as panels and boxes are.</summary>
public sealed class ReparentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own game and canvas,
    /// and Dispose ends that game afterwards.
    /// </summary>
    private readonly TestGame game = new();
    private readonly Canvas root;

    public ReparentTests()
    {
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 12;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var holder = new SceneObject("Canvas");
        holder.AddComponent<RectTransform>();
        root = holder.AddComponent<Canvas>();
        root.RenderMode = RenderMode.ScreenSpaceCamera;
        root.Camera = camera;
        root.PlaneDistance = 10;
        holder.AddComponent<CanvasScaler>();
        holder.AddComponent<GraphicRaycaster>();
        game.Step(1);
    }

    public void Dispose() => game.Dispose();

    private static Image Box(string name, bool ownCanvas)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400, 400);
        if (ownCanvas)
        {
            // OverrideSorting lets the nested canvas keep its own sorting order once it is under
            // another canvas.
            var canvas = obj.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 10;
            obj.AddComponent<GraphicRaycaster>();
        }

        return obj.AddComponent<Image>();
    }

    [Fact]
    public void A_canvas_parented_into_another_is_batched_and_drawn_there_once()
    {
        var image = Box("box", ownCanvas: true);
        var nested = image.SceneObject.GetComponent<Canvas>()!;
        game.Step(1);
        // Passing false keeps the local values instead of the world position, so the box lands at
        // the canvas centre.
        image.Transform.SetParent(root.Transform, false);
        game.Step(1);

        Assert.Contains(image, nested.DrawnGraphics);
        // The root has no graphics of its own, so its single draw call is the nested box, counted
        // neither zero times nor twice.
        Assert.Equal(1, root.DrawCallCount);

        // Moved out again, it is no longer drawn by the canvas it left.
        var other = new SceneObject("Other").AddComponent<RectTransform>();
        // The new parent has no canvas above it, so the root must drop the box from its drawing.
        image.Transform.SetParent(other, false);
        game.Step(1);
        Assert.Equal(0, root.DrawCallCount);
    }

    [Fact]
    public void Graphics_parented_into_a_canvas_take_its_hits()
    {
        var image = Box("plain", ownCanvas: false);
        game.Step(1);
        image.Transform.SetParent(root.Transform, false);
        game.Step(1);

        var hits = new List<RaycastResult>();
        // The pointer is put at the screen centre, where the box lies after the move.
        var centre = new PointerEventData(null) { Position = new Vector2(Screen.Width / 2f, Screen.Height / 2f) };
        root.SceneObject.GetComponent<GraphicRaycaster>()!.Raycast(centre, hits);
        Assert.True(hits.Exists(h => h.SceneObject == image.SceneObject), $"hits {hits.Count}, registered {root.Registered.Count}, rect {((RectTransform)image.Transform).Position} {root.Transform.Position}");
        Assert.Contains(image, root.DrawnGraphics);
    }
}
