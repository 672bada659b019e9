using System.Runtime.CompilerServices;
using System.Text;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Lua;

/// <summary>
/// Owner of the one Lua VM. <see cref="Init"/> makes it, with the host's and the engine's types reachable and a module
/// loader that finds each module's enciphered source in the Lua cache, deciphers it and hands it to the VM. Every part of
/// the host that runs a chunk or reads a script global gets the VM from <see cref="GetLuaEnv"/>. Main thread only.
/// </summary>
[Replaceable]
public sealed class LuaEntrance : ComponentSingleton<LuaEntrance>
{
    public const string LuaHeader = PathData.LuaEncryptedSimplePath;
    public const string LuaTxtTail = ".lua.txt";
    public const string LuaTail = ".lua";
    public const string TxtTail = ".txt";
    public const string Dot = ".";
    public const string Slash = "/";
    public const string empty = "";

    private static LuaEntrance? current;

    private static readonly Type[] NumericTypes =
    [
        typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3), typeof(System.Numerics.Vector4),
        typeof(System.Numerics.Quaternion), typeof(System.Numerics.Matrix4x4), typeof(System.Numerics.Plane),
        typeof(string), typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(byte), typeof(Math),
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
    ];

    // Plain texts that the loader made, so that a cached module is never deciphered twice.
    private readonly ConditionalWeakTable<TextAsset, object> plainTexts = new();

    public LuaVm? luaEnv;
    public LuaTable? _package;
    public LuaTable? _loaded;

    /// <summary>The entrance if one exists, without making one.</summary>
    public static LuaEntrance? Current => current.Exists() ? current : null;

    public LuaTable? Package
    {
        get => _package;
        set => _package = value;
    }

    public LuaTable? Loaded
    {
        get => _loaded;
        set => _loaded = value;
    }

    /// <summary>The VM; null before <see cref="Init"/>.</summary>
    public LuaVm? GetLuaEnv() => luaEnv;

    /// <summary>Makes the VM once; a second call logs an error and keeps the first VM.</summary>
    public override void Init()
    {
        if (luaEnv != null)
        {
            Log.Error("luaenv is already init");
            return;
        }

        luaEnv = new LuaVm { Log = static message => Log.Warning(message) };
        ScriptReach.Register(luaEnv);
        // The values and collections the host's members take; only these, not the rest of the class library, so that
        // downloaded scripts reach no files or processes through it (the binding layer shows them only the names of
        // types and other reflection objects, and the host keeps its own file, process and reflection helpers internal).
        foreach (var type in NumericTypes)
            luaEnv.RegisterType(type);
        luaEnv.RegisterDelegateTypes(HostCallScriptUtil.HostCallScript);
        foreach (var type in ScriptTweenExport.tween_script_export_list)
            luaEnv.RegisterType(type);
        LibRequire();
        luaEnv.DoString(PrintToLog, "=print");
        luaEnv.AddLoader(LuaLoader);
        if (Package != null)
            Loaded = Package.Get<LuaTable>("loaded");
    }

    /// <summary>Forgets the VM and closes it, which clears the replacements its scripts installed.</summary>
    public override void Dispose()
    {
        var vm = luaEnv;
        luaEnv = null;
        vm?.Dispose();
    }

    public void StartLua() => Vm.DoString("StartLua()", "chunk");

    public void InitLogin() => Vm.DoString("InitLogin()", "chunk");

    /// <summary>Requires a module; the name is passed to the chunk as a value, never spliced into its text.</summary>
    public void Require(string assetName) =>
        Vm.Load("local name = ...\nreturn require(name)", "chunk").Call(assetName);

    public void FullGc() => luaEnv?.FullGc();

    /// <summary>Writes one line that a script printed to the engine's log, which no mask filters.</summary>
    public static void Print(string line) => Log.Info(line);

    // The scripts' print goes to the log (the console and the in-game log view), not to the process's own output.
    private const string PrintToLog = """
        local write, select, tostring, concat = Host.Xeb.Lua.LuaEntrance.Print, select, tostring, table.concat
        function print(...)
            local parts = {}
            for i = 1, select('#', ...) do parts[i] = tostring((select(i, ...))) end
            write(concat(parts, '\t'))
        end
        """;

    public void LibRequire() => Vm.DoString("require 'host.util'", "chunk");

    /// <summary>
    /// The VM's module loader: the source of module a.b.c is the asset "Lua/a/b/c.lua.txt", and its chunk name is "a/b/c".
    /// It never declines: a module missing from the content, or one that does not decipher, fails its require.
    /// </summary>
    public byte[]? LuaLoader(ref string luaRequireName)
    {
        var assetName = RequireName2AssetName(luaRequireName);
        luaRequireName = luaRequireName.Replace(Dot, Slash, StringComparison.Ordinal);
        LoadLuaAsset(assetName);
        var plain = AssetManager.Lua.GetData(assetName).asset;
        UnloadLuaAsset(assetName);
        return plain == null ? null : Encoding.UTF8.GetBytes(plain.Text);
    }

    public static string RequireName2AssetName(string requireName) =>
        LuaHeader + requireName.Replace(Dot, Slash, StringComparison.Ordinal) + LuaTxtTail;

    public static string AssetName2RequireName(string assetName) =>
        assetName.Replace(LuaTxtTail, empty, StringComparison.Ordinal)
            .Replace(LuaHeader, empty, StringComparison.Ordinal)
            .Replace(Slash, Dot, StringComparison.Ordinal);

    public static string RequireName2FileSysPath(string requireName) =>
        PathData.LuaScriptPath + requireName.Replace(Dot, Slash, StringComparison.Ordinal) + LuaTail;

    public static string AssetName2FileSysPath(string assetName) =>
        "Scripts" + assetName.Replace(TxtTail, empty, StringComparison.Ordinal);

    /// <summary>Makes the module's cache entry hold its plain text (deciphered once); throws when the cache cannot deliver it.</summary>
    public void LoadLuaAsset(string assetName)
    {
        var asset = AssetManager.Lua.GetSync(assetName);
        if (asset == null)
        {
            Log.Error("LuaLoader Error luaRequireName: " + assetName);
            throw new InvalidOperationException("LuaLoader Error luaRequireName: " + assetName);
        }

        if (plainTexts.TryGetValue(asset, out _))
            return;
        var plain = new TextAsset(asset.Name, SimpleC.D(asset.Bytes));
        plainTexts.Add(plain, this);
        AssetManager.Lua.GetData(assetName).asset = plain;
    }

    /// <summary>With enciphered sources in use, releases the module's entry (preloaded too), so no plain text stays cached.</summary>
    public void UnloadLuaAsset(string assetName)
    {
        if (ConfigData.UseEncryptedLua)
            AssetManager.Lua.ReleaseFromAssetName(assetName, true);
    }

    /// <summary>Diagnostic: the loader's chunk name and source text for a path-like name.</summary>
    public (string ChunkName, string? Source) LuaLoaderTester(string luaRequireName)
    {
        var name = luaRequireName.Replace(Slash, Dot, StringComparison.Ordinal);
        if (name.StartsWith("Lua.", StringComparison.Ordinal))
            name = name[4..];
        name = name.Replace(LuaTail, empty, StringComparison.Ordinal);
        var source = LuaLoader(ref name);
        return (name, source == null ? null : Encoding.UTF8.GetString(source));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!current.Exists())
            current = this;
    }

    private LuaVm Vm => luaEnv ?? throw new InvalidOperationException("the Lua VM is not made yet: LuaEntrance.Init comes first");
}
