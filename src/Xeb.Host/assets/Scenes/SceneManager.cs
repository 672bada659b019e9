using System.Collections;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Scene;

/// <summary>
/// Loads scenes by address through the package and remembers the last one it loaded. A load that fails changes
/// nothing and is logged; an empty address is refused. The handles of the loaded scenes keep their bundles open until a
/// later single load replaces them. Loads run as routines on the root object. Main thread only.
/// </summary>
[Replaceable]
public sealed class SceneManager : Singleton<SceneManager>
{
    /// <summary>The address of the game scene, which <see cref="Init"/> loads.</summary>
    public const string MainSceneAddress = "Scenes/Main.scene";

    private readonly List<SceneHandle> loaded = [];

    /// <summary>The address of the last scene this manager loaded; null at first.</summary>
    public string? currentSceneAssetName;

    /// <summary>Loads the game scene, replacing the loaded scenes.</summary>
    public override void Init() => LoadScene(new LoadSceneData { assetName = MainSceneAddress, loadSceneMode = SceneLoadMode.Single });

    public void LoadScene(LoadSceneData loadSceneData)
    {
        if (string.IsNullOrEmpty(loadSceneData.assetName))
        {
            Log.Error("SceneManager: a scene load without an address is skipped");
            return;
        }

        GameGlobal.Instance.StartRoutine(DoLoadSceneAsync(loadSceneData));
    }

    /// <summary>
    /// The load routine. The current scene's own address is not loaded again: the active scene's root objects are destroyed
    /// and the finish callback is called at once.
    /// </summary>
    public IEnumerator DoLoadSceneAsync(LoadSceneData loadSceneData)
    {
        var address = loadSceneData.assetName;
        if (address == currentSceneAssetName)
        {
            DestroySceneObjects();
            loadSceneData.finishCallback?.Invoke();
            yield break;
        }

        var additive = loadSceneData.loadSceneMode == SceneLoadMode.Additive;
        var handle = AssetPackages.Default.LoadSceneAsync(address, additive);
        while (!handle.IsDone)
        {
            yield return null;
            loadSceneData.progressCallback?.Invoke(handle.IsDone ? 1 : 0);
        }

        if (handle.Status != OperationStatus.Succeeded)
        {
            Log.Error("SceneManager: loading the scene " + address + " failed: " + handle.Error);
            handle.Release();
            yield break;
        }

        if (!additive)
        {
            foreach (var previous in loaded)
                previous.Release();
            loaded.Clear();
        }

        loaded.Add(handle);
        var name = SceneAsset.NameOf(address);
        if (Xeb.Engine.SceneManager.GetScene(name) is { } scene)
            Xeb.Engine.SceneManager.SetActiveScene(scene);
        currentSceneAssetName = address;
        loadSceneData.finishCallback?.Invoke();
    }

    public string? GetCurrentSceneAssetName() => currentSceneAssetName;

    /// <summary>Destroys every root object of the active scene at once, from the last to the first.</summary>
    public static void DestroySceneObjects()
    {
        var scene = Xeb.Engine.SceneManager.ActiveScene;
        for (var i = scene.RootCount - 1; i >= 0; i--)
        {
            if (i < scene.RootCount)
                EngineObject.DestroyImmediate(scene.GetRoot(i));
        }
    }
}
