namespace Xeb.Engine.UI;

/// <summary>Something that clips by its own means (materials of child renderers, for instance) once a frame after layout.</summary>
public interface IClipper
{
    void PerformClipping();
}

/// <summary>The registered clippers; each runs its clipping in the Layout phase, after the layouts are rebuilt.</summary>
public static class ClipperRegistry
{
    private static readonly List<IClipper> Clippers = [];

    static ClipperRegistry() => EngineState.RegisterReset(static () => Clippers.Clear());

    public static void Register(IClipper clipper)
    {
        if (!Clippers.Contains(clipper))
            Clippers.Add(clipper);
        CanvasUpdateSystem.Install();
    }

    public static void Unregister(IClipper clipper) => Clippers.Remove(clipper);

    internal static void Cull()
    {
        for (var i = 0; i < Clippers.Count; i++)
        {
            try
            {
                Clippers[i].PerformClipping();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
