/// <summary>Paths among the built-in resources and the content.</summary>
public static class PathData
{
    /// <summary>The loading screen's template among the built-in resources.</summary>
    public const string PreLoginPath = "PreLogin/PreLoginPanel";

    /// <summary>The build's configuration asset among the built-in resources.</summary>
    public const string AssetConfigPath = "Config/AssetConfig";

    /// <summary>The folder of plain Lua sources.</summary>
    public const string LuaScriptPath = "ScriptsLua/";

    /// <summary>The prefix of enciphered Lua assets.</summary>
    public const string LuaEncryptedSimplePath = "Lua/";
}
