using Xeb.Asset;
using Xeb.Engine;

/// <summary>The list of translation files: the <c>name</c> of every row of the list file, in file order.</summary>
public class LanguageBridge(string assetName)
{
    public readonly string mAssetName = assetName;

    /// <summary>Duplicate and empty names are kept; the loader skips empty ones.</summary>
    public readonly List<string> langNameList = new();

    /// <summary>Replaces the list with the names of the list file's rows. Text that does not parse throws and keeps the list.</summary>
    public void SetData(string text)
    {
        var rows = JsonDataBase.ReadRows<LangListData, int>(text);
        langNameList.Clear();
        foreach (var row in rows)
            langNameList.Add(row.name);
    }

    /// <summary>The handle of the loaded list file, held until <see cref="Release"/>.</summary>
    public AssetHandle? mHandle;

    public void SetData(TextAsset ta) => SetData(ta.Text);

    /// <summary>Releases a held handle, then loads the list file now and fills the list from it; a load that fails is
    /// logged by the loader and leaves the list as it was.</summary>
    public void SyncLoad()
    {
        Release();
        AssetLoader.LoadAsset<TextAsset>(mAssetName, (_, asset, handle) =>
        {
            mHandle = handle;
            if (asset != null)
                SetData(asset);
        });
    }

    /// <summary>Releases the handle of the list file; the list stays.</summary>
    public void Release()
    {
        var handle = mHandle;
        mHandle = null;
        if (handle != null)
            AssetManager.Release(handle);
    }

    public void Dispose()
    {
        langNameList.Clear();
        Release();
    }
}
