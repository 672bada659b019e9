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

    public void SetData(TextAsset ta) => SetData(ta.Text);

    public void Dispose() => langNameList.Clear();
}
