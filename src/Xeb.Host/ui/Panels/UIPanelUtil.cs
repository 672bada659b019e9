using System.Text;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>Script class names derived from module paths and list names.</summary>
[Replaceable]
public static class UIPanelUtil
{
    /// <summary>The text after the last full stop; the whole text when there is none.</summary>
    public static string GetLuaClassName(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[(dot + 1)..];
    }

    public static string FormatUINameForLua(string name) => "UI" + name;

    /// <summary>"m_item_list" gives "ItemList": the pieces after the first underscore, each capitalised; "" without an underscore.</summary>
    public static string FormatListClassName(string name)
    {
        var pieces = name.Split('_');
        var result = new StringBuilder();
        for (var i = 1; i < pieces.Length; i++)
        {
            if (pieces[i].Length == 0)
                continue;
            result.Append(char.ToUpperInvariant(pieces[i][0])).Append(pieces[i], 1, pieces[i].Length - 1);
        }

        return result.ToString();
    }

    public static string GetLuaSubClassName(string baseClassName, string listName) => baseClassName + "_" + FormatListClassName(listName);

    /// <summary>The path with an underscore and the list's class name inserted before its first full stop (appended when there is none).</summary>
    public static string ConcatLuaSubClassPath(string baseClassPath, string listName)
    {
        var dot = baseClassPath.IndexOf('.');
        var insert = "_" + FormatListClassName(listName);
        return dot < 0 ? baseClassPath + insert : baseClassPath.Insert(dot, insert);
    }
}
