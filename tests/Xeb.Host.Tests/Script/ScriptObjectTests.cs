/*
 * Tests the components that tie Lua tables to scene objects: the frame functions of LuaBehaviour,
 * LuaEntity, LuaUISub and the ObjectContainer that fills a table. The Lua classes used here append
 * the name of each life function to a global list, calls, which Calls() reads and empties, so a
 * test can compare the exact order. Most components are added to an inactive holder, given their
 * path, and then activated, stepped and destroyed. The last tests cover two helpers that scripts
 * call, for lighting and for the time zone.
 */
using Xeb.Engine;
using Xeb.Host.Tests.Assets;
using Xeb.Lua;
using Xeb.Scripting;

namespace Xeb.Host.Tests.Script;

public sealed class ScriptObjectTests : IDisposable
{
    /// <summary>
    /// ShopTab records whether it was awake when disposed, through the argument of OnDispose. NoNew
    /// loads without error but has no New function, for the case where no table can be made.
    /// </summary>
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["Lua/UI/ShopTab.lua"] = """
            local M = {}
            function M.New(sceneObject)
                local t = { name = sceneObject.Name }
                function t.BaseAwake(self) calls[#calls + 1] = "BaseAwake" end
                function t.OnEnable(self) calls[#calls + 1] = "OnEnable" end
                function t.Start(self) calls[#calls + 1] = "Start" end
                function t.OnDisable(self) calls[#calls + 1] = "OnDisable" end
                function t.OnDispose(self, awaked) calls[#calls + 1] = "OnDispose " .. tostring(awaked) end
                return t
            end
            return M
            """,
        ["Lua/UI/NoNew.lua"] = "return {}",
    });

    private readonly LuaEntrance entrance = LuaEntrance.Instance;

    public ScriptObjectTests()
    {
        entrance.Init();
        // Scout is a global table and not a module in the content; the entity test reaches it with
        // the path Logic.Units.Scout, whose last part is its name. This needs the VM, so Init
        // comes first.
        Vm.DoString("""
            calls = {}
            Scout = { New = function(sceneObject)
                local t = { name = sceneObject.Name }
                for _, name in ipairs({ "Awake", "OnEnable", "Start", "OnDisable", "Dispose" }) do
                    t[name] = function(self) calls[#calls + 1] = name .. " " .. self.name end
                end
                return t
            end }
            """);
    }

    public void Dispose()
    {
        // The behaviour's object goes while the entrance and its VM are still there, and the rig
        // that serves the content goes last.
        EngineObject.DestroyImmediate(LuaBehaviour.Instance.SceneObject);
        EngineObject.DestroyImmediate(entrance.SceneObject);
        rig.Dispose();
    }

    private LuaVm Vm => entrance.GetLuaEnv()!;

    /// <summary>
    /// Empties the list after reading, so each call returns just what happened since the one
    /// before.
    /// </summary>
    private List<string> Calls()
    {
        using var calls = (LuaTable)Vm.DoString("return calls")[0]!;
        var list = new List<string>();
        // Lua sequences start at 1, and the index is widened to long because Lua integers have 64
        // bits.
        for (var i = 1; i <= calls.Length; i++)
            list.Add((string)calls[(long)i]!);
        Vm.DoString("calls = {}");
        return list;
    }

    /// <summary>
    /// Adding a component to an active object would wake it at once, before its path is set. The
    /// holder is therefore inactive until the caller activates it, after author has filled in the
    /// component.
    /// </summary>
    private static T AddInactive<T>(string name, Action<T> author, out SceneObject holder)
        where T : Component, new()
    {
        holder = new SceneObject(name);
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        author(component);
        return component;
    }

    [Fact]
    public void Frame_functions_are_the_globals_there_at_init_and_escape_follows_update_once_a_press()
    {
        Vm.DoString("""
            frames = {}
            function Update(dt, unscaled) frames[#frames + 1] = "Update " .. dt .. " " .. unscaled end
            function OnEscape() frames[#frames + 1] = "OnEscape" end
            function FixedUpdate(step) fixedStep = step end
            """);
        LuaBehaviour.Instance.Init();
        // Both definitions come after Init and must have no effect: Update still runs the first
        // function, and late stays nil.
        Vm.DoString("function LateUpdate() late = true end; function Update() frames[#frames + 1] = 'replaced' end");
        InputSystem.Install();
        // A frame of 0.25 at a time scale of 0.5 gives Update 0.125 as scaled time and 0.25 as
        // unscaled time.
        rig.Game.FrameTime = 0.25f;
        Time.TimeScale = 0.5f;

        // The key stays down over two steps and is released before the third, yet OnEscape is
        // expected once, after the Update of the first step.
        Input.Enqueue(InputEvent.KeyDown(KeyCode.Escape));
        rig.Game.Step();
        rig.Game.Step();
        Input.Enqueue(InputEvent.KeyUp(KeyCode.Escape));
        rig.Game.Step();

        Assert.Equal(
            ["Update 0.125 0.25", "OnEscape", "Update 0.125 0.25", "Update 0.125 0.25"],
            ((LuaTable)Vm.DoString("return frames")[0]!).Pairs().Select(p => (string)p.Value!));
        // The step reaches Lua as a float widened to double, which differs from the double literal
        // 0.02, hence the cast.
        Assert.Equal([(double)0.02f, null], Vm.DoString("return fixedStep, late"));
    }

    [Fact]
    public void An_entity_follows_its_scene_object_and_disposes_its_table_once()
    {
        var entity = AddInactive<LuaEntity>("Scout", e => e.luaPath = "Logic.Units.Scout", out var holder);
        var container = holder.AddComponent<ObjectContainer>();
        var target = new SceneObject("Target");
        // The injected object and the extra parameter share the key "target". The string is
        // expected in the table, so extra parameters must be written after injected objects.
        container.injects.Add(new ObjectContainer.SingleInject { n = "target", o = target });
        container.extraParams.Add(new ObjectContainer.ExtraParam { key = "target", value = "overwritten" });

        holder.SetActive(true);
        // Start needs a frame, so the step has to come between activating and deactivating the
        // holder.
        rig.Game.Step();
        holder.SetActive(false);
        Assert.Equal(["Awake Scout", "OnEnable Scout", "Start Scout", "OnDisable Scout"], Calls());
        Assert.Equal("overwritten", entity.GetEntity()!["target"]);

        // The holder is already inactive, so destroying it adds Dispose but no second OnDisable.
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(["Dispose Scout"], Calls());
        Assert.Null(entity.GetEntity());
        Assert.True(entity.isDestroyed);
    }

    [Fact]
    public void An_entity_without_a_class_or_a_path_stays_inert_and_says_why()
    {
        // Ghost has a path that leads to no class, while Blank has no path at all. Each gets its
        // own error, which includes the name of the scene object.
        var missing = AddInactive<LuaEntity>("Ghost", e => e.luaPath = "Logic.Ghost", out var ghost);
        var empty = AddInactive<LuaEntity>("Blank", _ => { }, out var blank);
        ghost.SetActive(true);
        blank.SetActive(true);

        Assert.Null(missing.GetEntity());
        Assert.Null(empty.GetEntity());
        Assert.Contains(rig.Logs.Errors, e => e == "Ghost --> lua entity script is error!!!");
        Assert.Contains(rig.Logs.Errors, e => e == "Lua资源文件未赋值：Blank");
        EngineObject.DestroyImmediate(ghost);
    }

    [Fact]
    public void A_sub_view_disposed_before_it_was_ever_active_says_so_and_makes_no_table_again()
    {
        var sub = AddInactive<LuaUISub>("Tab", s => s.luaPath = "UI.ShopTab", out var holder);

        // Asking for the table makes it even though the holder is inactive, and later calls return
        // the same one.
        var table = sub.GetUISub();
        Assert.Same(table, sub.GetUISub());
        Assert.Equal("Tab", table!["name"]);

        // OnDispose receives false because BaseAwake never ran. Destroying the holder afterwards
        // must not call it again, which the single entry in Calls() proves.
        sub.DisposeUISub();
        Assert.Null(sub.GetUISub());
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(["OnDispose false"], Calls());
    }

    [Fact]
    public void A_sub_view_without_a_container_gets_its_table_and_life_functions()
    {
        var sub = AddInactive<LuaUISub>("Tab", s => s.luaPath = "UI.ShopTab", out var holder);

        holder.SetActive(true);
        rig.Game.Step();
        // Destroyed while still active, so OnDisable comes before OnDispose, which now receives
        // true.
        EngineObject.DestroyImmediate(holder);

        Assert.Equal(["BaseAwake", "OnEnable", "Start", "OnDisable", "OnDispose true"], Calls());
        Assert.Null(LuaNew.GetLuaNewTable("UI.NoNew", new SceneObject("x"), true));
        Assert.True(sub.isDestroyed);
    }

    [Fact]
    public void An_empty_container_still_gives_an_empty_red_dot_list()
    {
        var holder = new SceneObject("Panel");
        var container = holder.AddComponent<ObjectContainer>();
        using var table = Vm.NewTable();

        container.SetLuaTable(table);
        // A null table must be accepted and leave the earlier one as it was. RedDot is the
        // container's own list and not a copy, and it is set even when it has no entries.
        container.SetLuaTable(null);

        Assert.Same(container.redDots, table["RedDot"]);
        Assert.Equal(0L, table["RedDotCount"]);
    }

    [Fact]
    public void A_script_has_the_environment_lighting_recomputed_at_once()
    {
        RenderSettings.AmbientLight = new Color(0.1f, 0.2f, 0.3f, 1);

        // No frame is stepped between this call and the check, so the shader value must be written
        // during the call itself.
        Vm.DoString("Host.Xeb.Lua.ScriptCallHostUtil.UpdateEnvironment()");

        Assert.Equal(new System.Numerics.Vector4(0.1f, 0.2f, 0.3f, 1), Shader.GetGlobalVector("_AmbientLight"));
    }

    /// <summary>
    /// The fraction is cut off towards zero: -3.5 gives -3, where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(-3.5, -3)]
    [InlineData(5.5, 5)]
    [InlineData(8, 8)]
    public void The_zone_is_the_whole_hours_of_the_base_offset(double hours, int zone) =>
        Assert.Equal(zone, ScriptCallHostUtil.GetZone(TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(hours), "test", "test")));
}
