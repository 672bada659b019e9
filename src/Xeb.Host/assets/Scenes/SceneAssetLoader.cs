using Xeb.Asset;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Scene;

/// <summary>
/// Placed in scenes: when it starts, instantiates its object templates one after another, in list order, under its own
/// scene object. An empty address or a template that does not arrive is skipped. When it is destroyed it releases the
/// templates it loaded; a copy that arrives after that is destroyed and its template released.
/// </summary>
[Replaceable]
public sealed class SceneAssetLoader : Component
{
    /// <summary>Not used.</summary>
    public List<SceneObject> mSceneAssets = [];

    /// <summary>The object templates' addresses, set in the content.</summary>
    public List<string> mSceneAssetPaths = [];

    public int mLoadIndex = -1;

    /// <summary>This loader's own cache of the templates it loads.</summary>
    public readonly AA_Assets_SceneObject templateLoader = new();

    private bool destroyed;

    /// <summary>Loads the next template of the list; past its end nothing more happens.</summary>
    public void LoadSceneAsset()
    {
        while (++mLoadIndex < mSceneAssetPaths.Count)
        {
            var address = mSceneAssetPaths[mLoadIndex];
            if (string.IsNullOrEmpty(address))
                continue;
            templateLoader.GetInstance(address, LoadSceneAssetCallBack);
            return;
        }
    }

    /// <summary>Places a copy under this object and goes on with the next address.</summary>
    public void LoadSceneAssetCallBack(SceneObject? instance)
    {
        if (destroyed)
        {
            if (instance.Exists())
                DestroyImmediate(instance);
            templateLoader.ReleaseAll(false);
            return;
        }

        if (instance.Exists())
            instance.SetParent(SceneObject, false);
        LoadSceneAsset();
    }

    protected override void OnStarted() => LoadSceneAsset();

    protected override void OnDestroyed()
    {
        destroyed = true;
        templateLoader.ReleaseAll(false);
    }
}
