using System.Text;

namespace Xeb.Tools.Packing;

/// <summary>
/// Which bundle an address goes to: its first two folders joined with "_" ("UI/Panels/Login.template" goes to
/// "UI_Panels", "Lua/Main.lua.txt" to "Lua"), and "Root" for files at the top. Characters other than letters, digits,
/// '.', '_' and '-' become '-'. A change to one file therefore changes only its folder's bundle.
/// </summary>
public static class BundleRule
{
    public const int Depth = 2;

    public static string BundleOf(string address)
    {
        var folders = address.Split('/');
        var take = Math.Min(Depth, folders.Length - 1);
        if (take == 0)
            return "Root";
        var name = new StringBuilder();
        for (var i = 0; i < take; i++)
        {
            if (i > 0)
                name.Append('_');
            foreach (var c in folders[i])
                name.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' ? c : '-');
        }

        return name.ToString();
    }
}
