using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;

/// <summary>
/// What the client holds now, read by scripts that check for leaks: scene objects, the GPU's textures, meshes and render
/// targets, the host objects that Lua holds, the Lua values that the host holds, and both heaps. <see cref="Collect"/>
/// first, so that only what is still reachable counts. Main thread only.
/// </summary>
public static class LiveCounts
{
    public static int SceneObjects => SceneObject.LiveCount;

    public static int Textures => Graphics.Device?.Stats.LiveTextures ?? 0;

    public static int Meshes => Graphics.Device?.Stats.LiveMeshes ?? 0;

    public static int RenderTargets => Graphics.Device?.Stats.LiveRenderTargets ?? 0;

    /// <summary>Host objects that Lua holds.</summary>
    public static int LuaObjects => Vm?.ObjectCount ?? 0;

    /// <summary>Lua values (tables, functions) that the host holds.</summary>
    public static int LuaReferences => Vm?.ReferenceCount ?? 0;

    public static long LuaBytes => Vm?.MemoryBytes ?? 0;

    /// <summary>Bytes of the managed heap, without collecting.</summary>
    public static long ManagedBytes => GC.GetTotalMemory(false);

    private static LuaVm? Vm => LuaEntrance.Current?.GetLuaEnv();

    /// <summary>
    /// Collects both heaps until what each dropped is gone from the other: a Lua value dropped by the host is released
    /// after its finaliser has run, and a host object dropped by Lua after Lua's collection.
    /// </summary>
    public static void Collect()
    {
        for (var i = 0; i < 2; i++)
        {
            Vm?.FullGc();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        Vm?.Tick();
    }
}
