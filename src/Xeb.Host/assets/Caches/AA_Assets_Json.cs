using System.Reflection;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of table files. It starts with a preload entry for every table of <see cref="JsonDataManager"/>
/// that names its file; the translation files are added once their list is known.</summary>
[Replaceable]
public sealed class AA_Assets_Json : AA_Assets_Base<AA_Assets_JsonData, TextAsset>
{
    public AA_Assets_Json()
    {
        foreach (var field in typeof(JsonDataManager).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is JsonDataBase table && !string.IsNullOrEmpty(table.assetName))
                assets[table.assetName] = new AA_Assets_JsonData { jsonData = table, isPreload = true };
        }
    }

    /// <summary>Adds a preload entry "Json/{name}.json" for each non-empty language name, feeding the translation table.
    /// A name given twice, or one already cached, is added once.</summary>
    public void AddLangAssetPath(List<string> langAssetNameList)
    {
        foreach (var name in langAssetNameList)
        {
            if (string.IsNullOrEmpty(name))
                continue;
            var key = "Json/" + name + ".json";
            if (!assets.ContainsKey(key))
                assets.Add(key, new AA_Assets_JsonData { jsonData = JsonDataManager.TranslateData, isPreload = true });
        }
    }
}
