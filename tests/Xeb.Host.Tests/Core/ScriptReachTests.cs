/*
 * Runs Lua source in a VM that has the host bindings registered, then compares the values or error
 * texts that come back with the host's own state. The constructor points the persistent data path
 * at a "data" folder inside a temporary one and gives scripts that path and an "outside" path as
 * globals. It also loads a small text table for the look-up tests. Singletons and replaced methods
 * outlive the VM, so tests and Dispose undo what they changed.
 */
using Xeb.Engine;
using Xeb.Lua;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

/// <summary>What the scripts see of the core: every singleton's instance, replaceable methods, and no way to write files outside the data folder.</summary>
public sealed class ScriptReachTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PreferenceScope store = new();
    private readonly LuaVm vm = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// Read by the initializer, before the constructor body sets a new path, so Dispose can put the
    /// old one back.
    /// </summary>
    private readonly string previousDataPath = Application.PersistentDataPath;

    public ScriptReachTests()
    {
        ScriptReach.Register(vm);
        Application.PersistentDataPath = folder["data"];
        vm.Globals.Set("DATA", folder["data"]);
        vm.Globals.Set("OUTSIDE", folder["outside"]);
        // The saved language is set to 1 before LanguageManager starts. With the two tables above,
        // the key "hi" then gives "Hello".
        LocalSaveManager.Instance.Init();
        JsonDataManager.TranslateData.SetData("""{"datas":[{"id":"hi","en":"Hello"}]}""");
        JsonDataManager.LanguageData.SetData("""{"datas":[{"id":1,"translateTitleType":1}]}""");
        LocalSaveManager.Instance.common_Language.SetValue(1);
        LanguageManager.Instance.Init();
    }

    public void Dispose()
    {
        // The replacement is cleared while the VM still lives, because the host would otherwise
        // keep a Lua function of a disposed VM.
        vm.DoString("require 'host.util'.override(Host.LanguageManager, 'GetText', nil, 0)");
        vm.Dispose();
        // The path is restored before the folder it points into is disposed.
        Application.PersistentDataPath = previousDataPath;
        folder.Dispose();
        store.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// pcall returns true and the results, or false and the error, so a failing script gives
    /// results[0] false and the message in results[1] instead of an exception here.
    /// </summary>
    private object?[] Try(string line) => vm.DoString("return pcall(function()\n" + line + "\nend)");

    [Theory]
    [InlineData("Host.Xeb.Engine.AtomicFile.WriteAllText(OUTSIDE, 'x')", "Host.Xeb.Engine.AtomicFile is neither a registered type nor a namespace")]
    [InlineData("Host.Xeb.Engine.ScreenCapture.SavePng(OUTSIDE)", "'SavePng' is not a static member of Xeb.Engine.ScreenCapture")]
    [InlineData("Host.Xeb.Engine.Preferences.Open(OUTSIDE)", "'Open' is not a static member of Xeb.Engine.Preferences")]
    [InlineData("Host.Xeb.Engine.Application.PersistentDataPath = OUTSIDE", "'PersistentDataPath' is not a writable static member of Xeb.Engine.Application")]
    [InlineData("Host.Xeb.Engine.Application.set_PersistentDataPath(OUTSIDE)", "'set_PersistentDataPath' is not a static member of Xeb.Engine.Application")]
    [InlineData("Host.Xeb.Engine.WebRequest.Get('http://127.0.0.1:9/').DownloadPath = OUTSIDE", "'DownloadPath' is not a writable member of Xeb.Engine.WebRequest")]
    [InlineData("Host.Xeb.Engine.AssetPackageSystem(nil, OUTSIDE)", "Xeb.Engine.AssetPackageSystem has no public constructor")]
    [InlineData("Host.AnalyticsRecorder.Start('app', '', OUTSIDE)", "Host.AnalyticsRecorder is neither a registered type nor a namespace")]
    [InlineData("Host.Xeb.Asset.StartupContent.CacheRoot = OUTSIDE", "Host.Xeb.Asset.StartupContent is neither a registered type nor a namespace")]
    public void Scripts_meet_the_members_that_write_files_anywhere_as_names_that_do_not_exist(string line, string expected)
    {
        var results = Try(line);

        Assert.Equal(false, results[0]);
        // Only the end is compared, as Lua may put the position in the chunk before the message.
        Assert.EndsWith(expected, Assert.IsType<string>(results[1]));
        Assert.False(Path.Exists(folder["outside"]));
    }

    [Theory]
    [InlineData("pictures:SaveInFile(PATH, picture)")]
    [InlineData("pictures:CompressFile(PATH, picture, 2, 2)")]
    [InlineData("pictures:CheckPath(PATH)")]
    [InlineData("pictures:GetTextureSprite(PATH, 'http://127.0.0.1:9/a.png', nil)")]
    [InlineData("Host.GameGlobal.Instance:StartRoutine(pictures:LoadTextureFromUrl('http://127.0.0.1:9/a.png', PATH, nil))")]
    public void Avatar_files_are_written_only_inside_the_data_folder(string call)
    {
        const string Setup = "local pictures, picture = Host.CustomTextureManager(), Host.Xeb.Engine.Texture2D(4, 4)\n";
        // The paths name the outside folder directly, climb out of the data folder with "..", and
        // start in another folder before coming back. Comparing only the start of the text would
        // let the second pass, so the path has to be resolved first.
        foreach (var path in new[] { "OUTSIDE .. '/a.jpg'", "DATA .. '/../outside/a.jpg'", "'/tmp/../' .. OUTSIDE .. '/a.jpg'" })
        {
            // PATH stands for a Lua expression and not for a quoted text, so the concatenation
            // happens in the script.
            var results = Try(Setup + call.Replace("PATH", path, StringComparison.Ordinal));

            Assert.Equal(false, results[0]);
            Assert.Contains("is not a file in the data folder", Assert.IsType<string>(results[1]));
        }

        Assert.False(Path.Exists(folder["outside"]));
        // The same call with a path inside the data folder succeeds, which shows that the refusals
        // above came from the path and not from a mistake in the call. Each of the calls also
        // creates the missing avatars folder.
        Assert.Equal(true, Try(Setup + call.Replace("PATH", "DATA .. '/avatars/a.jpg'", StringComparison.Ordinal))[0]);
        Assert.True(Directory.Exists(folder["data/avatars"]));
    }

    [Fact]
    public void Scripts_still_read_the_data_folder_and_save_preferences_and_host_code_still_writes_anywhere()
    {
        // Scripts may read PersistentDataPath although they cannot assign it, and the picture is
        // saved and then found below it.
        var results = vm.DoString("""
            Host.Xeb.Engine.Preferences.SetInt("reach", 3)
            Host.Xeb.Engine.Preferences.Save()
            local pictures = Host.CustomTextureManager()
            pictures:SaveInFile(DATA .. "/avatars/me.jpg", Host.Xeb.Engine.Texture2D(4, 4))
            return Host.Xeb.Engine.Application.PersistentDataPath, pictures:IsFileExists(DATA .. "/avatars/me.jpg")
            """);

        Assert.Equal(new object[] { folder["data"], true }, results);
        Assert.Contains("\"reach\"", File.ReadAllText(Preferences.FilePath!));
        // The limit lies in what the binding offers to scripts; host code calls AtomicFile
        // directly and may write outside the data folder.
        AtomicFile.WriteAllText(folder["outside/host.txt"], "host");
        Assert.Equal("host", File.ReadAllText(folder["outside/host.txt"]));
    }

    [Fact]
    public void Scripts_reach_the_instance_of_every_singleton()
    {
        // The objects come back from Lua as the host's own instances, so they can be compared with
        // the singletons one by one.
        var results = vm.DoString("""
            return Host.Timer.Instance, Host.Loom.Instance, Host.PoolManager.Instance, Host.DynamicFrameRate.Instance,
                Host.GameGlobal.Instance, Host.HostBehaviour.Instance, Host.LocalSaveManager.Instance,
                Host.LanguageManager.Instance, Host.LoginLanguageManager.Instance
            """);

        Assert.Equal(
            new object[]
            {
                Timer.Instance, Loom.Instance, PoolManager.Instance, DynamicFrameRate.Instance, GameGlobal.Instance,
                HostBehaviour.Instance, LocalSaveManager.Instance, LanguageManager.Instance, LoginLanguageManager.Instance,
            },
            results);
    }

    [Fact]
    public void Scripts_reach_no_helper_that_is_the_hosts_alone()
    {
        // A name that is not registered raises an error when the loaded chunk looks it up, and
        // pcall turns that into false. Names that resolve are collected, so the count has to be
        // zero. The second value checks two names that must resolve, so that a binding that offers
        // nothing at all cannot pass.
        var results = vm.DoString("""
            local reached = {}
            for _, name in ipairs({ "GameTools.Utils.ParallelTasks", "CommonTools.Runtime.ReflectPower", "GameTools.Utils.NetworkUtil",
                    "GameTools.Utils.StreamingDirUtil", "ZipHelper", "XMLUtil", "Pemrix.Marshal.Octets", "GameTools.Utils.Scheduler",
                    "GameTools.Utils.ActionList", "HostEventManager" }) do
                local found = pcall(load("return Host." .. name))
                if found then reached[#reached + 1] = name end
            end
            return #reached, Host.GameTools.Utils.StringQuery ~= nil and Host.GlobalEventManager ~= nil
            """);

        // Lua integers arrive as long, hence 0L.
        Assert.Equal(new object[] { 0L, true }, results);
    }

    [Fact]
    public void A_script_replaces_one_overload_of_a_text_look_up_and_clearing_it_restores_the_body()
    {
        // The last argument, 0, picks the overload that takes only the key, so the call with a
        // second argument still runs the host's body. As the method belongs to an instance, the
        // function receives self before the key.
        vm.DoString("""
            require 'host.util'.override(Host.LanguageManager, 'GetText', function(self, key) return "[" .. key .. "]" end, 0)
            """);

        Assert.Equal("[hi]", LanguageManager.Instance.GetText("hi"));
        Assert.Equal("Hello", LanguageManager.Instance.GetText("hi", 1));

        // Passing nil for the function removes the replacement.
        vm.DoString("require 'host.util'.override(Host.LanguageManager, 'GetText', nil, 0)");
        Assert.Equal("Hello", LanguageManager.Instance.GetText("hi"));
    }

    [Fact]
    public void A_static_helper_can_be_replaced_and_the_battle_flags_set()
    {
        try
        {
            // For a static method the function gets only the arguments, without self.
            vm.DoString("""
                require 'host.util'.override(Host.NetworkUtil, 'IsIPAddress', function(text) return text == "gateway" end)
                Host.DroScripts.Logic.BattleStatus.SetPause()
                """);

            Assert.True(NetworkUtil.IsIPAddress("gateway"));
            // A dotted address is now refused, which shows that the script's function has taken
            // the place of the host's body.
            Assert.False(NetworkUtil.IsIPAddress("10.0.0.1"));
            Assert.True(DroScripts.Logic.BattleStatus.Pause);
        }
        finally
        {
            // The replacement and the battle flags are static, so they are undone even when an
            // assertion fails; otherwise later tests would meet them.
            vm.DoString("require 'host.util'.override(Host.NetworkUtil, 'IsIPAddress', nil)");
            DroScripts.Logic.BattleStatus.Init();
        }
    }

    [Fact]
    public void A_script_timer_fires_through_the_binding()
    {
        // The counter is a Lua global, so that it can be read after the frames have run.
        vm.DoString("""
            fired = 0
            Host.Timer.Instance:Register(function(args) fired = fired + 1 end, 0, 2, false)
            """);

        // Four frames leave room for more calls than the two requested, so a count of exactly 2
        // also shows that the timer stops.
        game.Step(4);

        Assert.Equal(2L, vm.DoString("return fired")[0]);
    }
}
