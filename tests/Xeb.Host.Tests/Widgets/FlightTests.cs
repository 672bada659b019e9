/*
 * Checks FlyItemManager with the real UI root: batches of icons are launched between two points,
 * the rig's game is stepped or waited on, and callbacks, positions and records are compared. Icons
 * live under the manager and are pooled, so a landed icon is switched off and may serve a later
 * batch. The object name of an icon is the key to its record, which ties the hierarchy to the
 * manager's dictionary. A second class covers launches for which no icon can be made.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>Reward icons flying in batches from the pool under the fly root, with the real UI root and icon template.</summary>
public sealed class FlightTests : IDisposable
{
    private const string IconTemplate = """
        {
          "name": "FlyItem", "layer": "UI",
          "transform": { "$type": "Xeb.Engine.UI.RectTransform", "SizeDelta": [60, 60] },
          "components": [ { "$type": "Xeb.Engine.UI.Image" }, { "$type": "Xeb.UI.FlyItem" } ]
        }
        """;

    /// <summary>
    /// The template is registered under the path from which the manager loads its icons; without
    /// this entry a launch fails, as FlightFailureTests shows.
    /// </summary>
    private readonly PanelRig rig = new(new Dictionary<string, string> { ["UI_Item/FlyItem.template"] = IconTemplate });

    public void Dispose() => rig.Dispose();

    private static FlyItemManager Manager => FlyItemManager.Instance;

    /// <summary>
    /// Inactive icons are included because landed ones wait in the pool switched off, and destroyed
    /// ones are filtered out.
    /// </summary>
    private static List<FlyItem> Icons()
    {
        var icons = new List<FlyItem>();
        Manager.SceneObject.GetComponentsInChildren(icons, true);
        return icons.FindAll(static i => i.Exists());
    }

    private static Vector2 At(FlyItem icon) => ((Xeb.Engine.UI.RectTransform)icon.Transform).AnchoredPosition;

    private static CurveData Straight(float speed) => new() { curveX = Curve.Linear(0, 0, 1, 1), curveY = Curve.Linear(0, 0, 1, 1), moveSpeed = speed };

    [Fact]
    public void A_batch_calls_back_once_at_its_last_landing_and_its_icons_are_reused_with_new_records()
    {
        var root = Manager;
        Assert.Equal("FlyItemRoot", root.SceneObject.Name);
        Assert.Same(rig.Root.topRoot, root.Transform.Parent);
        var calls = 0;
        // The amount of 7 goes into the record, and the 5 after it sets how many icons fly.
        root.Fly(Vector2.Zero, new Vector2(300, 600), "gold", 7, 5, () => calls++);

        var icons = Icons();
        Assert.Equal(5, icons.Count);
        Assert.All(icons, i => Assert.Equal(36, i.SceneObject.Name.Length));
        var record = root.GetData(icons[0].SceneObject.Name)!;
        Assert.Equal((99, "gold", 7, (int)FlyType.Default), (record.itemIconID, record.itemID, record.itemCount, record.flyType));

        rig.Game.Wait(0.5f);
        Assert.Equal(0, calls);
        rig.Game.Wait(2f);
        Assert.Equal(1, calls);
        Assert.All(icons, i =>
        {
            Assert.False(i.SceneObject.ActiveSelf);
            Assert.Equal(new Vector2(300, 600), At(i));
            Assert.Equal(0.8f, i.Transform.LocalScale.X, 3);
        });

        root.FlySoldier(Vector2.Zero, Vector2.One, "archer", 3, 5, null);
        // Still five icons, so the second batch took the landed ones from the pool. Their records
        // must be new, or the icon id would still be 99.
        Assert.Equal(5, Icons().Count);
        Assert.Equal(98, root.GetData(icons[0].SceneObject.Name)!.itemIconID);
        Assert.Null(root.GetData("no such icon"));
    }

    [Fact]
    public void Tilted_and_untilted_icons_take_the_four_leg_path_to_the_end()
    {
        var calls = 0;
        Manager.Fly(Vector2.Zero, new Vector2(0, 800), 5, 10, () => calls++);
        var tilted = Icons();
        var angles = tilted.ConvertAll(static i => i.Transform.LocalEulerAngles.Z);
        Assert.All(angles, z =>
        {
            Assert.Equal(MathF.Round(z), z, 3);
            // Euler angles are read back between 0 and 360, so a tilt of -70 shows as 290. Whole
            // degrees from -70 to 69 therefore pass, with a little slack for rounding.
            Assert.True(z <= 69.001f || z >= 289.999f, $"tilt {z}");
        });
        Assert.Contains(angles, static z => z != 0);

        rig.Game.Wait(0.1f);
        Manager.FlyItemIcon(Vector2.Zero, new Vector2(0, 800), "gem", 3, () => calls++);
        // The first batch is still in the air after 0.1 s and cannot be reused, so the icons not
        // in its list belong to the second.
        var untilted = Icons().FindAll(i => !tilted.Contains(i));
        Assert.All(untilted, static i => Assert.Equal(0, i.Transform.LocalEulerAngles.Z));
        Assert.Equal((int)FlyType.ItemIcon, Manager.GetData(untilted[0].SceneObject.Name)!.flyType);

        rig.Game.Wait(4f);
        Assert.Equal(2, calls);
        Assert.All(Icons(), static i => Assert.Equal(new Vector2(0, 800), At(i)));
    }

    [Fact]
    public void A_curve_batch_flies_together_on_unscaled_time_and_calls_back_for_each_icon()
    {
        var calls = 0;
        // The distance from (0, 0) to (600, 800) is 1000, so at speed 1000 the flight takes 1 s.
        // Halfway, x is 600 * 0.5 = 300 and y is 800 * 0.25 = 200.
        var halfHigh = new CurveData { curveX = Curve.Linear(0, 0, 1, 1), curveY = Curve.Linear(0, 0, 1, 0.5f), moveSpeed = 1000 };
        // Scaled time stands still from here, so any movement must come from unscaled time. The
        // scale is static and is restored in the finally block, lest other tests run with time
        // stopped.
        Time.TimeScale = 0;
        try
        {
            Manager.FlyCurve(Vector2.Zero, new Vector2(600, 800), 3, halfHigh, 3, () => calls++);
            rig.Game.Step(10); // 0.5 s of the 1 s flight
            Assert.All(Icons(), static i =>
            {
                Assert.Equal(300, At(i).X, 0);
                Assert.Equal(200, At(i).Y, 0);
            });
            rig.Game.Step(12);
        }
        finally
        {
            Time.TimeScale = 1;
        }

        Assert.Equal(3, calls);
        Assert.All(Icons(), static i => Assert.Equal(new Vector2(600, 400), At(i))); // the curve ends short of the end

        // A count of 0 or below launches nothing and does not call back either, so the total stays
        // at 3.
        Manager.Fly(Vector2.Zero, Vector2.One, 99, 0, () => calls++);
        Manager.FlyCurve(Vector2.Zero, Vector2.One, 99, halfHigh, -1, () => calls++);
        rig.Game.Step(40);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Past_twenty_icons_a_landing_one_is_destroyed_with_its_record_and_never_handed_to_a_new_flight()
    {
        var relaunched = false;
        Manager.FlyCurve(Vector2.Zero, new Vector2(100, 0), 1, Straight(1000), 25, () =>
        {
            // Each of the 25 landings calls back, so the flag limits the relaunch to the first
            // one.
            if (relaunched)
                return;
            relaunched = true;
            Manager.FlyCurve(Vector2.Zero, new Vector2(900, 0), 1, Straight(100), 1, null);
        });
        var first = Icons();
        Assert.Equal(25, first.Count);

        rig.Game.Wait(0.3f);
        var flying = Icons().FindAll(static i => i.SceneObject.ActiveSelf);
        // The first flights last 100 / 1000 = 0.1 s and the relaunched one 9 s, so after 0.3 s
        // only the latter is active.
        var relaunch = Assert.Single(flying);
        Assert.True(At(relaunch).X > 0);
        Assert.Equal(20, Manager.Transform.ChildCount);
        Assert.Equal(20, Manager.dic.Count);
        // The first to land went before the relaunch made a new icon, then five more went past the limit.
        var gone = first.FindAll(static i => !i.Exists());
        // 25 icons less the first to land, plus the relaunched one, make 25 again; five more
        // landings bring the number down to the limit of 20, so six are gone in all.
        Assert.Equal(6, gone.Count);
        Assert.All(gone, static i => Assert.Null(Manager.GetData(i.SceneObject.Name)));
    }

    [Fact]
    public void Bad_input_never_throws_in_the_frame_loop()
    {
        var calls = 0;
        Manager.FlyCurve(Vector2.Zero, new Vector2(500, 0), 1, Straight(100), 2, () => calls++);
        EngineObject.Destroy(Icons()[0].SceneObject);
        rig.Game.Step(3);

        // A speed of 0 lands at once.
        Manager.FlyCurve(Vector2.Zero, new Vector2(40, 40), 1, Straight(0), 1, () => calls++);
        // No frame has run since the launch, so the landing and its callback happened inside the
        // call.
        Assert.Equal(1, calls);
        Manager.FlyCurve(Vector2.Zero, Vector2.One, 1, null!, 1, () => calls++);

        rig.Game.Wait(6f);
        // Four icons were asked for in the three launches, and three callbacks are due in total.
        // The wait of 6 s outlasts the slowest flight, 500 / 100 = 5 s.
        Assert.Equal(3, calls);
        Assert.Empty(rig.Game.Errors);
    }
}

/// <summary>Flights with no icon template in the content.</summary>
public sealed class FlightFailureTests : IDisposable
{
    private readonly PanelRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_batch_that_cannot_make_an_icon_is_abandoned_and_calls_back_once()
    {
        var calls = 0;
        FlyItemManager.Instance.Fly(Vector2.Zero, Vector2.One, "gold", 1, 4, () => calls++);
        // No frame is stepped, so the callback comes from within Fly itself: once for the batch,
        // not once for each of the four icons. A caller waiting on it is thus released even when
        // nothing flies, and neither a child nor a record stays behind.
        Assert.Equal(1, calls);
        Assert.Equal(0, FlyItemManager.Instance.Transform.ChildCount);
        Assert.Empty(FlyItemManager.Instance.dic);
    }
}
