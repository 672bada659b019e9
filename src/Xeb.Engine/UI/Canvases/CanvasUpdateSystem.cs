/*
 * Drives the registered canvases through two frame phases. In Layout, Step settles canvas sizes,
 * layouts and clipping; in Meshes it rebuilds the root canvases and submits their batches. Submit
 * fills the shared Draws list twice, first from camera and world canvases and then from overlays,
 * and Queue turns each filling into render calls and empties the list. The lists are static and
 * shared, so a canvas takes part only between its Add and its Remove, and an engine reset empties
 * the registry.
 */
namespace Xeb.Engine.UI;

/// <summary>
/// The UI's part of the frame: in the Layout phase scalers size their root canvases and dirty layouts are rebuilt; in the
/// Meshes phase each canvas rebuilds what changed. Installed when the first canvas is enabled.
/// </summary>
internal sealed class CanvasUpdateSystem : IFrameSystem
{
    private static readonly CanvasUpdateSystem Instance = new();
    private static readonly List<Canvas> Canvases = [];

    static CanvasUpdateSystem() => EngineState.RegisterReset(static () =>
    {
        Canvases.Clear();
        CanvasScaler.Active.Clear();
        LayoutRebuilder.Reset();
    });

    private static readonly List<CanvasBatch> Draws = [];

    internal static List<Graphic> GraphicScratch { get; } = [];

    public static void Install()
    {
        GameLoop.AddSystem(FramePhase.Layout, Instance);
        GameLoop.AddSystem(FramePhase.Meshes, Instance);
    }

    public static void Add(Canvas canvas)
    {
        Install();
        // The check keeps a canvas from being listed twice, which would update it and queue its
        // batches twice a frame.
        if (!Canvases.Contains(canvas))
            Canvases.Add(canvas);
    }

    public static void Remove(Canvas canvas) => Canvases.Remove(canvas);

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.Layout)
        {
            // The order matters: scalers set the canvas sizes that root placement and the layout
            // rebuild build on, and culling follows once the rects are settled.
            for (var i = 0; i < CanvasScaler.Active.Count; i++)
                CanvasScaler.Active[i].Apply();
            for (var i = 0; i < Canvases.Count; i++)
                Canvases[i].PlaceRoot();
            LayoutRebuilder.RebuildDirty();
            ClipperRegistry.Cull();
            return;
        }

        if (phase != FramePhase.Meshes)
            return;
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                canvas.UpdateTree();
        }

        if (Graphics.Device is not null)
            Submit();
    }

    /// <summary>
    /// Hands every root canvas's batches to the frame's draw: camera and world canvases sorted with sprites by order number,
    /// screen overlays on top of everything by theirs.
    /// </summary>
    private static void Submit()
    {
        Draws.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas && canvas.RenderMode != RenderMode.ScreenSpaceOverlay)
                canvas.CollectDraws(Draws);
        }

        // Must run before overlays are collected: it empties Draws, so the second pass holds
        // overlay batches alone.
        Queue(overlay: false);
        for (var i = 0; i < Canvases.Count; i++)
        {
            var canvas = Canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas && canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
                canvas.CollectDraws(Draws);
        }

        Queue(overlay: true);
    }

    private static void Queue(bool overlay)
    {
        for (var i = 0; i < Draws.Count; i++)
        {
            var batch = Draws[i];

            if (batch.IndexCount == 0)
                continue;
            // Push and Pop batches change the stencil count. Others only test it, and only inside
            // a mask: StencilRef 2 gives Equal, 0 gives Off.
            var stencil = batch.StencilOperation switch
            {
                StencilOperation.Push => StencilMode.Increment,
                StencilOperation.Pop => StencilMode.Decrement,
                _ => batch.StencilRef > 0 ? StencilMode.Equal : StencilMode.Off,
            };
            var material = UIMaterials.For(batch.Material ?? UIMaterials.Default, batch.Texture);
            // A Pop only takes the mask's count back, so it writes no colour whatever the batch
            // says.
            var noColor = !batch.WritesColor || batch.StencilOperation == StencilOperation.Pop;
            if (overlay)
                RenderSystem.Instance.QueueOverlay(batch.Mesh, batch.World, material, batch.SortingOrder, stencil, batch.StencilRef, noColor);
            else
                RenderSystem.Instance.Queue(batch.Mesh, batch.World, material, batch.Layer, null, 0, null, batch.SortingLayer, batch.SortingOrder,
                    stencil, batch.StencilRef, noColor);
        }

        Draws.Clear();
    }
}
