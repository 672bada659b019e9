using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Draws particle systems that share a material, a layer and sorting keys as one mesh: in the meshes phase, after the
/// systems have moved, each such group of two or more writes its quads into the group's mesh, which is queued for the
/// frame's cameras; its systems then draw nothing of their own. A system with a property block or several materials
/// draws alone. Groups unused for a while are dropped.
/// </summary>
internal sealed class ParticleBatcher : IFrameSystem
{
    private const int KeepUnusedFrames = 300;
    private static readonly ParticleBatcher Instance = new();
    private readonly Dictionary<(Material Material, int Layer, int SortingLayer, int SortingOrder), Batch> batches = [];
    private readonly List<(Material, int, int, int)> stale = [];
    private bool installed;

    static ParticleBatcher() => EngineState.RegisterReset(static () => Instance.Reset());

    public static void Install()
    {
        if (Instance.installed)
            return;
        Instance.installed = true;
        GameLoop.AddSystem(FramePhase.Meshes, Instance);
    }

    public void Step(FramePhase phase)
    {
        var frame = Time.FrameCount;
        foreach (var system in ParticleSystem.Live)
        {
            if (system.ParticleCount == 0 || system.MaterialCount != 1 || system.HasPropertyBlock() || system.MaterialAt(0) is not { } material
                || !system.SceneObject.ActiveInHierarchy)
                continue;
            var key = (material, system.SceneObject.Layer, system.SortingLayerId, system.SortingOrder);
            if (!batches.TryGetValue(key, out var batch))
                batches[key] = batch = new Batch();
            if (batch.Frame != frame)
            {
                batch.Frame = frame;
                batch.Members.Clear();
            }

            batch.Members.Add(system);
        }

        var (right, up, _, _) = StreamingMesh.View();
        foreach (var (key, batch) in batches)
        {
            if (batch.Frame != frame)
            {
                if (frame - batch.Frame > KeepUnusedFrames)
                    stale.Add(key);
                continue;
            }

            if (batch.Members.Count < 2)
                continue;
            Draw(batch, key, right, up, frame);
        }

        foreach (var key in stale)
        {
            if (batches.Remove(key, out var batch) && batch.Mesh.Mesh.Exists())
                EngineObject.DestroyImmediate(batch.Mesh.Mesh);
        }

        stale.Clear();
    }

    private static void Draw(Batch batch, (Material Material, int Layer, int SortingLayer, int SortingOrder) key, Vector3 right, Vector3 up, int frame)
    {
        var quads = 0;
        foreach (var system in batch.Members)
            quads += system.ParticleCount;
        batch.Mesh.Reserve(quads * 4, quads * 6);
        int vertices = 0, indices = 0;
        foreach (var system in batch.Members)
        {
            system.WriteQuads(batch.Mesh, ref vertices, ref indices, right, up);
            system.BatchedFrame = frame;
        }

        batch.Mesh.Finish(vertices, indices);
        RenderSystem.Instance.Queue(batch.Mesh.Mesh, Matrix4x4.Identity, key.Material, key.Layer, null, 0, null, key.SortingLayer, key.SortingOrder);
    }

    private void Reset()
    {
        batches.Clear();
        stale.Clear();
        installed = false;
    }

    private sealed class Batch
    {
        public StreamingMesh Mesh { get; } = new("Particle batch");

        public List<ParticleSystem> Members { get; } = [];

        public int Frame { get; set; } = -1;
    }
}
