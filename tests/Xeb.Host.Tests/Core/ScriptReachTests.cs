using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

/// <summary>What the scripts see of the core: every singleton's instance, and replaceable methods.</summary>
public sealed class ScriptReachTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly PreferenceScope store = new();
    private readonly LuaVm vm = new();

    public ScriptReachTests()
    {
        vm.Register(typeof(Timer).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        LocalSaveManager.Instance.Init();
        JsonDataManager.TranslateData.SetData("""{"datas":[{"id":"hi","en":"Hello"}]}""");
        JsonDataManager.LanguageData.SetData("""{"datas":[{"id":1,"translateTitleType":1}]}""");
        LocalSaveManager.Instance.common_Language.SetValue(1);
        LanguageManager.Instance.Init();
    }

    public void Dispose()
    {
        vm.DoString("require 'host.util'.override(Host.LanguageManager, 'GetText', nil, 0)");
        vm.Dispose();
        store.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Scripts_reach_the_instance_of_every_singleton()
    {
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

        Assert.Equal(new object[] { 0L, true }, results);
    }

    [Fact]
    public void A_script_replaces_one_overload_of_a_text_look_up_and_clearing_it_restores_the_body()
    {
        vm.DoString("""
            require 'host.util'.override(Host.LanguageManager, 'GetText', function(self, key) return "[" .. key .. "]" end, 0)
            """);

        Assert.Equal("[hi]", LanguageManager.Instance.GetText("hi"));
        Assert.Equal("Hello", LanguageManager.Instance.GetText("hi", 1));

        vm.DoString("require 'host.util'.override(Host.LanguageManager, 'GetText', nil, 0)");
        Assert.Equal("Hello", LanguageManager.Instance.GetText("hi"));
    }

    [Fact]
    public void A_static_helper_can_be_replaced_and_the_battle_flags_set()
    {
        try
        {
            vm.DoString("""
                require 'host.util'.override(Host.NetworkUtil, 'IsIPAddress', function(text) return text == "gateway" end)
                Host.DroScripts.Logic.BattleStatus.SetPause()
                """);

            Assert.True(NetworkUtil.IsIPAddress("gateway"));
            Assert.False(NetworkUtil.IsIPAddress("10.0.0.1"));
            Assert.True(DroScripts.Logic.BattleStatus.Pause);
        }
        finally
        {
            vm.DoString("require 'host.util'.override(Host.NetworkUtil, 'IsIPAddress', nil)");
            DroScripts.Logic.BattleStatus.Init();
        }
    }

    [Fact]
    public void A_script_timer_fires_through_the_binding()
    {
        vm.DoString("""
            fired = 0
            Host.Timer.Instance:Register(function(args) fired = fired + 1 end, 0, 2, false)
            """);

        game.Step(4);

        Assert.Equal(2L, vm.DoString("return fired")[0]);
    }
}
