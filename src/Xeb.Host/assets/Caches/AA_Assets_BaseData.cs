using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>One cache entry: the loaded asset, the handle that keeps it loaded (the entry owns it), and whether a
/// preload or quietload list named the address. Scripts read and write the fields.</summary>
[Replaceable]
public class AA_Assets_BaseData<O>
    where O : class
{
    public O? asset;
    public AssetHandle? handle;
    public bool isPreload;
    public bool isQuietload;

    public AA_Assets_BaseData()
    {
    }
}
