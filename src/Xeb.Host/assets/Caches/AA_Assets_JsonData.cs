using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>A table file's entry: the handle of its text, and the table object that receives the text once loaded.</summary>
[Replaceable]
public sealed class AA_Assets_JsonData : AA_Assets_BaseData<TextAsset>
{
    public JsonDataBase? jsonData;
}
