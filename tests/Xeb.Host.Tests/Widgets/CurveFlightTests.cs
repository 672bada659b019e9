/*
 * Checks FlyCurve and its timeline variant by stepping a game with 0.1 s frames and comparing
 * positions within a tolerance. A flight lasts the distance divided by moveSpeed, which Curves
 * sets to 10, so the expected number of frames follows from where each test places its objects.
 * The cases cover the plain frame, the frame turned by drop objects, objects destroyed in
 * mid-flight, and enabling and disabling.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

/// <summary>Scene objects flown to a target along two curves, in the plain frame and in the drop objects' turned frame.</summary>
public sealed class CurveFlightTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    private static SceneObject At(string name, float x, float y, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, y, z);
        return obj;
    }

    private static CurveData Curves(Curve y) => new() { curveX = Curve.Linear(0, 0, 1, 1), curveY = y, moveSpeed = 10 };

    [Fact]
    public void In_the_plain_frame_x_and_y_follow_the_curves_and_z_moves_evenly()
    {
        var coin = At("coin", 0, 0, 0);
        // The distance is sqrt(100 + 100 + 200) = 20, which at speed 10 takes 2 s or 20 frames.
        var target = At("target", 10, 10, 10 * MathF.Sqrt(2));
        var flight = new SceneObject("flight").AddComponent<FlyCurve>();
        var arrived = 0;
        flight.FlyToTarget(coin, target, Curves(Curve.Linear(0, 0, 1, 0.5f)), () => arrived++, null, null); // 2 s

        game.Step(10);
        // At half time x is 10 * 0.5 and y is 10 * 0.25, because the y curve climbs only to 0.5.
        // For the same reason the flight ends at y 5, not at the target's 10.
        Assert.Equal(new Vector3(5, 2.5f, 5 * MathF.Sqrt(2)), coin.Transform.Position, new Vector3Comparer(0.01f));
        game.Step(11);
        Assert.Equal(new Vector3(10, 5, 10 * MathF.Sqrt(2)), coin.Transform.Position, new Vector3Comparer(0.01f));
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void With_drop_objects_the_flight_starts_where_the_object_stands_and_lands_on_the_target()
    {
        var coin = At("coin", 0, 0, 5);
        var target = At("target", 10, 0, 0);
        var flight = new SceneObject("flight").AddComponent<FlyCurve>();
        flight.FlyToTarget(coin, target, Curves(Curve.Linear(0, 0, 1, 1)), null, At("dropStart", 0, 0, 0), At("dropEnd", 1, 0, 0));

        Assert.Equal(90, flight.angle, 3);
        game.Step();
        // One frame at speed 10 covers about 1 unit, so a larger distance would mean that the
        // object jumped when the turned frame was applied.
        Assert.True(Vector3.Distance(coin.Transform.Position, new Vector3(0, 0, 5)) < 1.2f, $"first step at {coin.Transform.Position}");
        game.Step(20);
        Assert.Equal(new Vector3(10, 0, 0), coin.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_vanished_object_stops_the_flight_without_a_callback_and_a_vanished_target_is_still_reached()
    {
        var calls = 0;
        var coin = At("coin", 0, 0, 0);
        var flight = new SceneObject("flight").AddComponent<FlyCurve>();
        flight.FlyToTarget(coin, At("target", 10, 0, 0), Curves(Curve.Linear(0, 0, 1, 1)), () => calls++, null, null);
        game.Step(3);
        // The object goes after 0.3 s of a 1 s flight. The 20 further frames would be ample to
        // land, so a count of 0 shows that the callback was dropped and not just late.
        EngineObject.Destroy(coin);
        game.Step(20);
        Assert.Equal(0, calls);

        var gem = At("gem", 0, 0, 0);
        var goal = At("goal", 0, 10, 0);
        flight.FlyToTarget(gem, goal, Curves(Curve.Linear(0, 0, 1, 1)), () => calls++, null, null);
        game.Step(3);
        // The end point must outlive the target: the gem still lands at (0, 10, 0) and calls back.
        // The same component is used again here, so the broken flight before must not hinder a new
        // one.
        EngineObject.Destroy(goal);
        game.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(0, 10, 0), gem.Transform.Position, new Vector3Comparer(0.01f));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_timeline_flight_runs_each_time_it_is_enabled_and_stops_when_disabled()
    {
        var coin = At("coin", 0, 0, 5);
        var host = new SceneObject("flight");
        // The host is inactive while the fields are filled, so the flight finds them set when it
        // starts on activation.
        host.SetActive(false);
        var flight = host.AddComponent<FlyCurveTimeLine>();
        (flight.go, flight.target, flight.dropStart, flight.dropEnd) = (coin, At("target", 10, 0, 0), At("a", 0, 0, 0), At("b", 1, 0, 0));
        flight.moveSpeed = 10;
        host.SetActive(true);
        game.Step(3);
        host.SetActive(false);
        var stopped = coin.Transform.Position;
        game.Step(5);
        Assert.Equal(stopped, coin.Transform.Position);

        // The coin is put back by hand, as a new run starts from where the object stands.
        coin.Transform.Position = new Vector3(0, 0, 5);
        host.SetActive(true);
        game.Step(25);
        Assert.Equal(new Vector3(10, 0, 0), coin.Transform.Position, new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance may differ in every bit, so a constant is the only hash that
        /// agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
