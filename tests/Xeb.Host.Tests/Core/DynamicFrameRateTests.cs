/*
 * Steps a simulated game and checks which target frame rate the DynamicFrameRate singleton writes
 * to Application. Each test starts from a target of 45, which differs from the 30, 50 and 60
 * expected later, so a write by the singleton shows. Frames last 0.25 s, so four steps make one
 * second of a forced period.
 */
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

public sealed class DynamicFrameRateTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);
    /// <summary>
    /// Field initializers run in textual order, so the TestGame exists before Instance is read.
    /// </summary>
    private readonly DynamicFrameRate rate = DynamicFrameRate.Instance;

    public DynamicFrameRateTests() => Application.TargetFrameRate = 45;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Switched_off_nothing_changes_the_rate()
    {
        rate.SetHigh();
        rate.SetForceHigh(3);
        rate.SetForce_Scrolling(true);
        game.Step(2);

        Assert.Equal(45, Application.TargetFrameRate);
        Assert.False(rate.IsForceHigh());
    }

    [Fact]
    public void A_forced_high_period_holds_60_then_the_desired_rate_returns()
    {
        rate.SetActive(true);
        Assert.Equal(60, Application.TargetFrameRate);
        rate.SetLow();
        Assert.Equal(30, Application.TargetFrameRate);

        rate.SetForceHigh(2);
        Assert.Equal(60, Application.TargetFrameRate);
        // A force of 2 s is eight frames of 0.25 s: after seven, 0.25 s is left and 60 holds; the
        // eighth ends it.
        game.Step(7);
        Assert.Equal(60, Application.TargetFrameRate);
        game.Step(1);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void A_shorter_force_keeps_the_longer_time_left()
    {
        rate.SetActive(true);
        rate.SetForceHigh(5);
        game.Step(4);

        rate.SetForceHigh(1);

        // Four frames took 1 s off the 5 s; the 4 s left outlast the new 1 s, so they stay.
        Assert.Equal(4, rate.forceHighDuration, 3);
    }

    [Fact]
    public void Lowering_while_forced_only_changes_the_wish_and_time_scale_0_freezes_the_countdown()
    {
        rate.SetActive(true);
        rate.SetForceHigh(1);
        rate.SetLow();
        Assert.Equal(60, Application.TargetFrameRate);

        Time.TimeScale = 0;
        // The countdown runs on scaled time, so these ten frames use up none of the 1 s, and four
        // more are needed afterwards.
        game.Step(10);
        Assert.Equal(60, Application.TargetFrameRate);

        Time.TimeScale = 1;
        game.Step(4);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void The_battle_flag_survives_switching_off_and_on()
    {
        rate.SetActive(true);
        rate.SetLow();
        rate.SetForce_DroBattle(true);

        rate.SetActive(false);
        rate.SetActive(true);
        game.Step(3);

        Assert.True(rate.IsForceHigh());
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void A_rate_set_elsewhere_is_overwritten_within_a_frame()
    {
        rate.SetActive(true);
        rate.SetMiddle();
        Application.TargetFrameRate = 20;

        game.Step();

        Assert.Equal(50, Application.TargetFrameRate);
    }
}
