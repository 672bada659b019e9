/*
 * Tests how Lua source gets from the content into the VM: name mapping, deciphering, caching,
 * error reporting and the types scripts can reach. LuaEntranceTests starts the shared LuaEntrance
 * over a small set of scripts and drives it through Require or the VM's own require. SimpleCTests
 * checks the cipher alone, and BindingListTests starts the entrance on a bare TestGame to try the
 * exported type lists. The entrance is a singleton, so each class that starts it also tears it
 * down before its game or rig goes.
 */
using System.Security.Cryptography;
using System.Text;
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.Assets;
using Xeb.Lua;
using Xeb.Scripting;

namespace Xeb.Host.Tests.Script;

public sealed class LuaEntranceTests : IDisposable
{
    /// <summary>
    /// The loader asks for these under their key with .txt added, such as Lua/LuaMain.lua.txt.
    /// LuaMain counts its own runs in the global loads, which tells a module that ran again from
    /// one that was only looked up.
    /// </summary>
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["Lua/LuaMain.lua"] = """
            loads = (loads or 0) + 1
            function StartLua() started = true end
            function InitLogin() logged = "in" end
            return { name = "main" }
            """,
        ["Lua/Logic/Battle/Unit.lua"] = "return { fail = function() error('unit down') end }",
        ["Lua/Logic/GlobalRequire.lua"] = "globalRequired = true",
    });

    private readonly LuaEntrance entrance = LuaEntrance.Instance;

    public LuaEntranceTests() => entrance.Init();

    public void Dispose()
    {
        // The flag is static and one test turns it on, so it is put back here or it would carry
        // over into later tests.
        ConfigData.UseEncryptedLua = false;
        EngineObject.DestroyImmediate(entrance.SceneObject);
        rig.Dispose();
    }

    private LuaVm Vm => entrance.GetLuaEnv()!;

    [Theory]
    [InlineData("LuaMain", "Lua/LuaMain.lua.txt")]
    [InlineData("Logic.Battle.Unit", "Lua/Logic/Battle/Unit.lua.txt")]
    public void Module_names_map_to_asset_names(string module, string asset)
    {
        Assert.Equal(asset, LuaEntrance.RequireName2AssetName(module));
        Assert.Equal(module, LuaEntrance.AssetName2RequireName(asset));
    }

    [Fact]
    public void Asset_names_lose_every_occurrence_of_the_folder_and_the_ending()
    {
        // Both "Lua/" parts go, not just the leading one: Lua/UI/Lua/Panel.lua.txt becomes
        // UI/Panel, then UI.Panel. File system paths start at ScriptsLua and end in .lua, without
        // the .txt.
        Assert.Equal("UI.Panel", LuaEntrance.AssetName2RequireName("Lua/UI/Lua/Panel.lua.txt"));
        Assert.Equal("ScriptsLua/a/b.lua", LuaEntrance.RequireName2FileSysPath("a.b"));
        Assert.Equal("ScriptsLua/Main.lua", LuaEntrance.AssetName2FileSysPath("Lua/Main.lua.txt"));
    }

    [Fact]
    public void A_required_module_runs_once_from_its_deciphered_source_and_the_entry_keeps_the_plain_text()
    {
        entrance.Require("LuaMain");
        entrance.Require("LuaMain");
        entrance.StartLua();
        entrance.InitLogin();

        // loads is 1 after two requires, because the second finds the module in package.loaded and
        // does not run it.
        Assert.Equal([1L, true, "in"], Vm.DoString("return loads, started, logged"));
        var entry = AssetManager.Lua.GetData("Lua/LuaMain.lua.txt");
        Assert.StartsWith("loads =", entry.asset!.Text);
        Assert.True(entry.handle!.IsValid);

        // Forgotten by the VM and required again: the cached plain text is used as it is, not deciphered a second time.
        Vm.DoString("package.loaded.LuaMain = nil");
        // Clearing package.loaded leaves the asset cache and the Lua globals alone, so the module
        // runs from the cached entry and loads goes from 1 to 2.
        entrance.Require("LuaMain");
        Assert.Equal([2L], Vm.DoString("return loads"));
    }

    [Fact]
    public void With_enciphered_sources_in_use_no_plain_text_stays_cached()
    {
        ConfigData.UseEncryptedLua = true;
        // The asset is loaded by hand before the require so that its handle can be held;
        // afterwards the handle shows that the entry was released and not merely hidden from the
        // list.
        AssetManager.Lua.Add("Lua/Logic/GlobalRequire.lua.txt", true, false);
        AssetManager.Lua.GetSync("Lua/Logic/GlobalRequire.lua.txt");
        var handle = AssetManager.Lua.GetData("Lua/Logic/GlobalRequire.lua.txt").handle!;

        entrance.Require(LuaEntrance.AssetName2RequireName("Lua/Logic/GlobalRequire.lua.txt"));

        Assert.Equal([true], Vm.DoString("return globalRequired"));
        Assert.Empty(AssetManager.Lua.GetAssets());
        Assert.False(handle.IsValid);
    }

    [Fact]
    public void A_module_error_names_the_module_by_its_slashed_chunk_name()
    {
        // The number in the expected message is the line within the module, whose source is a
        // single line.
        var error = Assert.Throws<LuaScriptException>(() => Vm.DoString("require('Logic.Battle.Unit').fail()"));

        Assert.Contains("Logic/Battle/Unit:1: unit down", error.Message);
    }

    /// <summary>
    /// The second name holds a quote and a call. It must reach the loader whole, as a name and not
    /// as Lua code, with only its dot turned into a slash as in other module names.
    /// </summary>
    [Theory]
    [InlineData("Gone", "Lua/Gone.lua.txt")]
    [InlineData("x') os.exit() --", "Lua/x') os/exit() --.lua.txt")]
    public void A_module_missing_from_the_content_fails_its_require_and_is_logged(string module, string asset)
    {
        var error = Assert.Throws<LuaScriptException>(() => entrance.Require(module));

        Assert.Contains("LuaLoader Error luaRequireName: " + asset, error.Message);
        Assert.Contains(rig.Logs.Errors, e => e == "LuaLoader Error luaRequireName: " + asset);
    }

    [Fact]
    public void A_second_init_keeps_the_first_vm_and_logs_once()
    {
        var vm = Vm;
        entrance.Init();

        Assert.Same(vm, entrance.GetLuaEnv());
        Assert.Single(rig.Logs.Errors, e => e == "luaenv is already init");
    }

    [Fact]
    public void The_loader_tester_gives_the_chunk_name_and_the_plain_source()
    {
        // The tester is given the path without .txt, and the chunk name it returns has lost the
        // folder and the ending but keeps its slashes.
        var (chunk, source) = entrance.LuaLoaderTester("Lua/Logic/Battle/Unit.lua");

        Assert.Equal("Logic/Battle/Unit", chunk);
        Assert.StartsWith("return { fail", source);
    }
}

public sealed class SimpleCTests
{
    [Fact]
    public void Deciphers_what_was_enciphered_with_the_script_key()
    {
        // The stored form is AES in ECB mode with PKCS7 padding. ECB takes no initialization
        // vector, so the key alone is enough to decipher.
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey);
        var stored = aes.EncryptEcb(Encoding.UTF8.GetBytes("print('你好')"), PaddingMode.PKCS7);

        Assert.Equal("print('你好')", SimpleC.D(stored));
        // The text is 15 bytes in UTF-8, so one padding byte fills a single 16-byte block. Cutting
        // a byte leaves an incomplete block; changing the last one scrambles the whole block on
        // deciphering, padding included. Both must throw rather than return damaged source.
        Assert.Throws<CryptographicException>(() => SimpleC.D(stored[..^1]));
        var badPadding = (byte[])stored.Clone();
        badPadding[^1] ^= 0x55;
        Assert.Throws<CryptographicException>(() => SimpleC.D(badPadding));
    }

    /// <summary>
    /// The first key is too short. The second has the right length, 31 digits and one more
    /// character, but that last one lies outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789012345678901234567890\u00e9")]
    public void A_key_that_is_not_32_printable_ascii_characters_is_refused(string key) =>
        Assert.Throws<ArgumentException>(() => SimpleC.SetKey(key));
}

public sealed class BindingListTests : IDisposable
{
    private readonly Xeb.Testing.TestGame game = new();

    public void Dispose()
    {
        LuaEntrance.Instance.Dispose();
        game.Dispose();
    }

    [Fact]
    public void The_lists_hold_their_types_in_order_and_the_vm_takes_them_all()
    {
        // The counts and positions pin both lists, so adding, removing or moving a type means
        // changing these numbers as well.
        Assert.Equal(59, HostCallScriptUtil.HostCallScript.Count);
        Assert.Equal(typeof(Action<int, int>), HostCallScriptUtil.HostCallScript[0]);
        Assert.Equal(typeof(TimerCallBack), HostCallScriptUtil.HostCallScript[24]);
        Assert.Equal(26, ScriptTweenExport.tween_script_export_list.Count);
        Assert.Equal(typeof(TweenVisibility), ScriptTweenExport.tween_script_export_list[^1]);

        LuaEntrance.Instance.Init();
        var vm = LuaEntrance.Instance.GetLuaEnv()!;
        // The host function passed in returns its argument unchanged. The trip therefore turns a
        // Lua function into a delegate for the parameter, and gives the same delegate type back as
        // the result, which the test then calls from C#.
        var made = vm.Load("""
            local f = ...
            return f(function(i, obj) return { index = i, name = obj.Name } end)
            """, "lists").Call(new Func<Func<int, SceneObject, LuaTable>, Func<int, SceneObject, LuaTable>>(f => f))[0];
        var table = ((Func<int, SceneObject, LuaTable>)made!)(3, new SceneObject("cell"));
        Assert.Equal(3L, table["index"]);
        Assert.Equal("cell", table["name"]);
        // Only the text after the last underscore is compared, so a prefix ending in one does not
        // matter.
        Assert.Equal("Linear", vm.DoString("return tostring(Host.Xeb.Engine.PathShape.Linear)")[0]?.ToString()?.Split('_')[^1]);
    }

    [Fact]
    public void Scripts_build_vectors_and_bounds_but_reach_no_files()
    {
        LuaEntrance.Instance.Init();
        var vm = LuaEntrance.Instance.GetLuaEnv()!;

        var results = vm.DoString("""
            local V3 = Host.System.Numerics.Vector3
            local b = Host.Xeb.Engine.Bounds(V3(1, 2, 3), V3(2, 2, 2)) -- centre and extents
            local names = Host.System.Collections.Generic.List(Host.System.String)()
            names:Add("a")
            return (V3(1, 2, 3) + V3(1, 1, 1)).Y + names.Count - 1, b.Max.X, not pcall(function() return Host.System.IO.File end)
            """);

        // The first result is Y, 2 + 1 = 3, plus a list count of 1, minus 1. The second is centre
        // 1 plus extent 2, which shows that the second argument is half the size: a full size of 2
        // would give 2. Converting to double accepts a Lua integer or float alike.
        Assert.Equal(3.0, Convert.ToDouble(results[0]));
        Assert.Equal(3.0, Convert.ToDouble(results[1]));
        Assert.Equal(true, results[2]);
    }
}
