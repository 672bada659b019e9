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

    internal static List<Graphic> GraphicScratch { get; } = [];

    public static void Add(Canvas canvas)
    {
        GameLoop.AddSystem(FramePhase.Layout, Instance);
        GameLoop.AddSystem(FramePhase.Meshes, Instance);
        if (!Canvases.Contains(canvas))
            Canvases.Add(canvas);
    }

    public static void Remove(Canvas canvas) => Canvases.Remove(canvas);

    /// <summary>Runs the layout and mesh steps now, as the frame would.</summary>
    public static void UpdateNow()
    {
        Instance.Step(FramePhase.Layout);
        Instance.Step(FramePhase.Meshes);
    }

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.Layout)
        {
            for (var i = 0; i < CanvasScaler.Active.Count; i++)
                CanvasScaler.Active[i].Apply();
            for (var i = 0; i < Canvases.Count; i++)
                Canvases[i].PlaceRoot();
            LayoutRebuilder.RebuildDirty();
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
    }
}
