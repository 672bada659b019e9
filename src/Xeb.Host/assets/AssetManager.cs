using System.Collections;
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// The registry of the typed caches through which the host and the scripts get content, with release by handle, by group
/// and of what churns, and the memory clean-up. The caches are made on first use of the class and kept for the run; the
/// scripts may read and replace every field. Main thread only.
/// </summary>
[Replaceable]
public static class AssetManager
{
    public static bool dontReleaseSpriteAtlas;
    public static bool dontReleaseUISprite;
    public static bool dontReleaseUIRenderTexture;
    public static bool dontReleaseSpriteAsset;
    public static bool dontReleaseMaterial;

    public static AA_Assets_Object Object = new();
    public static AA_Assets_Load Load = new();
    public static AA_Assets_TextAsset Lua = new();
    public static AA_Assets_TextAsset Proto = new();
    public static AA_Assets_Json Json = new();
    public static AA_Assets_Font Font = new();
    public static AA_Assets_SpriteAtlas SpriteAtlas = new();
    public static AA_Assets_Sprite UI_Sprite = new();
    public static AA_Assets_RenderTexture UI_RenderTexture = new();
    public static AA_Assets_SceneObject UI_Panel = new();
    public static AA_Assets_SceneObject UI_Item = new();
    public static AA_Assets_AudioClip Audio = new();
    public static AA_Assets_VideoClip Video = new();
    public static AA_Assets_SceneObject ObjectTemplate = new();
    public static AA_Assets_ConfigAsset ConfigAsset = new();
    public static AA_Assets_Material Material = new();
    public static AA_Assets_SpriteAsset SpriteAsset = new();
    public static AA_Assets_SceneObject ArenaSLG = new();
    public static AA_Assets_AnimatorController AnimatorController = new();
    public static AA_Assets_SceneObject ObjectTemplate_UnClean = new();

    /// <summary>Gives up one handle's count; a null handle is an error on the asset channel.</summary>
    public static void Release(AssetHandle? handle)
    {
        if (handle == null)
        {
            AssetHelper.LogError("【资源释放失败】不存在");
            return;
        }

        handle.Release();
    }

    /// <summary>Releases one group's cache; groups that are never released in bulk release nothing.</summary>
    public static void ReleaseType(AssetType assetType, bool containPreloadAndQuietload)
    {
        AssetHelper.Log(string.Format("【资源释放】{0} 是否包含Preload、Quietload：{1}", assetType, containPreloadAndQuietload ? "True" : "False"));
        switch (assetType)
        {
            case AssetType.Load: Load.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.Lua: Lua.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.Proto: Proto.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.Json: Json.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.SpriteAtlas: SpriteAtlas.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.UI_Sprite: UI_Sprite.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.UI_RenderTexture: UI_RenderTexture.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.UI_Panel: UI_Panel.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.UI_Item: UI_Item.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.Audio: Audio.ReleaseAll(containPreloadAndQuietload); break;
            case AssetType.Video: Video.ReleaseAll(containPreloadAndQuietload); break;
        }
    }

    /// <summary>Releases the groups that churn (preload and quietload entries stay), then, at the end of the frame,
    /// cleans memory. Runs as a routine on the root object.</summary>
    public static void ReleaseAll() => GameGlobal.Instance.StartRoutine(DoReleaseAll());

    /// <summary>Collects the host's and the VM's garbage, then unloads what no handle references.</summary>
    public static void ClearMemory()
    {
        AssetHelper.Log("【清理内存】");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (LuaEntrance.Current is { } entrance)
            entrance.FullGc();
        UnloadUnusedAssets();
    }

    /// <summary>Asks the default package to unload what no handle references, in a routine on the root object.</summary>
    public static void UnloadUnusedAssets() => GameGlobal.Instance.StartRoutine(DoUnloadUnusedAssets());

    /// <summary>An uncached asynchronous load of an object template; the caller owns the returned handle.</summary>
    public static AssetHandle LoadAssetAsync(string path, Action<SceneObject?>? callback)
    {
        var handle = AssetPackages.Named.LoadAssetAsync(path, typeof(SceneObject), 0);
        handle.Completed += done => callback?.Invoke(((AssetHandle)done).AssetObject as SceneObject);
        return handle;
    }

    private static IEnumerator DoReleaseAll()
    {
        AssetHelper.Log("【资源释放】");
        Audio.ReleaseAll(false);
        Video.ReleaseAll(false);
        UI_Panel.ReleaseAll(false);
        UI_Item.ReleaseAll(false);
        ObjectTemplate.ReleaseAll(false);
        ArenaSLG.ReleaseAll(false);
        if (!dontReleaseUIRenderTexture)
            UI_RenderTexture.ReleaseAll(false);
        if (!dontReleaseUISprite)
            UI_Sprite.ReleaseAll(false);
        if (!dontReleaseMaterial)
            Material.ReleaseAll(false);
        if (!dontReleaseSpriteAsset)
            SpriteAsset.ReleaseAll(false);
        if (!dontReleaseSpriteAtlas)
        {
            SpriteAtlas.ReleaseAll(false);
            SpriteAtlasExtention.Clear();
        }

        yield return WaitEndOfFrame.Instance;
        ClearMemory();
    }

    private static IEnumerator DoUnloadUnusedAssets()
    {
        var operation = AssetPackages.Default.UnloadUnusedAssets(10);
        yield return operation;
        if (operation.Status != OperationStatus.Succeeded)
            Xeb.Engine.Log.Error("【UnloadUnusedAssets】Error" + operation.Error);
    }
}
