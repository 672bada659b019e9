namespace Xeb.Engine;

/// <summary>Poses every enabled <see cref="SkinnedMeshRenderer"/> in the meshes phase, after animation and layout have moved the bones.</summary>
internal sealed class SkinningSystem : IFrameSystem
{
    private static readonly SkinningSystem Instance = new();
    private readonly List<SkinnedMeshRenderer> renderers = [];
    private bool registered;

    static SkinningSystem() => EngineState.RegisterReset(static () => Instance.Reset());

    public static void Add(SkinnedMeshRenderer renderer)
    {
        if (!Instance.registered)
        {
            Instance.registered = true;
            GameLoop.AddSystem(FramePhase.Meshes, Instance);
        }

        if (!Instance.renderers.Contains(renderer))
            Instance.renderers.Add(renderer);
    }

    public static void Remove(SkinnedMeshRenderer renderer) => Instance.renderers.Remove(renderer);

    public void Step(FramePhase phase)
    {
        // Indexed from the end: a renderer may be removed while others are posed.
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            if (i >= renderers.Count)
                continue;
            var renderer = renderers[i];
            try
            {
                renderer.Skin();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, renderer);
            }
        }
    }

    private void Reset()
    {
        renderers.Clear();
        registered = false;
    }
}
