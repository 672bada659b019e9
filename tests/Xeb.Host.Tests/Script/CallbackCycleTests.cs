/*
 * Checks that host objects which were given Lua callbacks can be collected once they are finished
 * with. Each row of Owners is a Lua script that builds such an owner, and Make runs it, finishes
 * the owner and keeps only a weak reference. The theory then steps the game, runs both collectors
 * and expects the reference to be dead. A separate fact does the same for an image under an
 * inactive parent, with no Lua involved.
 */
using System.Runtime.CompilerServices;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Script;

/// <summary>
/// A script's callback that holds the host object it was given to makes a cycle across the two heaps: the host holds
/// the Lua function, and Lua holds the object. Neither collector can break it, so each owner lets go of its callbacks
/// once it is finished with them, and what a page made in this way goes when the page goes.
/// </summary>
public sealed class CallbackCycleTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly LuaVm vm = new();

    public CallbackCycleTests()
    {
        vm.Register(typeof(CityMapNPC).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
    }

    public void Dispose()
    {
        vm.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// In each row the callback captures the local that holds its own owner, which closes the
    /// cycle. A script must return the owner first and the finishing function second, as Make reads
    /// them by position.
    /// </summary>
    public static TheoryData<string, string> Owners => new()
    {
        {
            "a timer unregistered",
            """
            local t
            t = Host.Timer.Instance:Register(function() local _ = t end, 0.1, -1, false)
            return t, function() Host.Timer.Instance:UnRegister(t, false) end
            """
        },
        {
            "a timer that ran out",
            """
            local t
            t = Host.Timer.Instance:Register(function() local _ = t end, 0, 0, false)
            return t, function() end
            """
        },
        {
            "a city walker destroyed",
            """
            local o = Host.Xeb.Engine.SceneObject("walker")
            local npc = o:AddComponent(typeof(Host.CityMapNPC))
            npc:SetPath(nil, function() local _ = npc end, 1)
            return npc, function() Host.Xeb.Engine.EngineObject.Destroy(o) end
            """
        },
        {
            "a button destroyed",
            """
            local o = Host.Xeb.Engine.SceneObject("button")
            local button = o:AddComponent(typeof(Host.Xeb.Engine.UI.Button))
            button.OnClick:AddListener(function() local _ = button end)
            return button, function() Host.Xeb.Engine.EngineObject.Destroy(o) end
            """
        },
        {
            "a map input destroyed",
            """
            local o = Host.Xeb.Engine.SceneObject("input")
            local input = o:AddComponent(typeof(Host.MapInput))
            input.onClickTile = function() local _ = input end
            input.WorldMapMultiClick:SetCallBacks(nil, function() local _ = input end, nil, nil)
            return input, function() Host.Xeb.Engine.EngineObject.Destroy(o) end
            """
        },
        {
            "a map team removed",
            """
            local manager = Host.WorldMapTeamManager.Instance
            local team, id
            team, id = manager:CreateMapTeam(nil, nil, nil, 0, 0, 1, 1, 100, 100, function() local _ = team end, false, false)
            team:SetBattleInfo(1, function() local _ = team end)
            return team, function() manager:RemoveMapTeam(id) end
            """
        },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void A_finished_owner_lets_go_of_a_callback_that_holds_it(string what, string script)
    {
        var owner = Make(script);
        // The frames matter for the timer that ran out: its finishing function is empty, so only
        // stepping the game can bring that timer to its end.
        game.Step(3);

        // One round may not be enough: a host object that Lua refers to can go only after the Lua
        // collection has dropped its side, and finalizers may release more for the next round.
        for (var i = 0; i < 3; i++)
        {
            vm.FullGc();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(owner.TryGetTarget(out _), what + " is still alive");
    }

    [Fact]
    public void An_image_that_never_became_active_is_not_held_by_the_atlas_event()
    {
        var image = MakeInactiveImage();
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(image.TryGetTarget(out _));
    }

    // Runs the script, which returns the owner and the function that finishes it; calls that at once.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<object> Make(string script)
    {
        var results = vm.DoString(script);
        // The finishing function captures the owner too, so its handle is disposed here; left
        // open, it would keep the owner reachable from Lua.
        using var finish = (LuaFunction)results[1]!;
        finish.Call();
        return new WeakReference<object>(results[0]!);
    }

    /// <summary>
    /// Kept out of line so that no local of the caller's frame still refers to the image when the
    /// collector runs. The parent is made inactive before the child joins it, so the image is added
    /// without ever becoming active.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> MakeInactiveImage()
    {
        var parent = new SceneObject("hidden");
        parent.SetActive(false);
        var child = new SceneObject("image");
        child.Transform.SetParent(parent.Transform, false);
        var image = child.AddComponent<Image>();
        EngineObject.DestroyImmediate(parent);
        return new WeakReference<object>(image);
    }
}
