/*
 * Tests the two-layer progress bar, the counting number label, the slider-driven split bar and the
 * text length counter. Time moves only through the rig's frames of 0.05 s, so the frame counts
 * passed to Step stand for exact durations. The Bar helper builds a progress bar with both layers
 * and collects its callbacks in lists. Tests set a value, step frames, and compare fill amounts
 * with the number of completions.
 */
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Host.Tests.UI;
using Xeb.UI;

namespace Xeb.Host.Tests.Widgets;

public sealed class ProgressWidgetTests : IDisposable
{
    /// <summary>
    /// Twenty frames make one second.
    /// </summary>
    private readonly UiRig ui = new(frameTime: 0.05f);

    public void Dispose() => ui.Dispose();

    private Image Layer(string name)
    {
        var image = ui.Rect(name, 200, 20).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// The outer layer is the front and the inner one the band behind it. Each completion is stored
    /// as the frame number it came in, though the tests only count them.
    /// </summary>
    private (DoubleProgress Bar, List<float> Changes, List<int> Completions) Bar(float start)
    {
        var bar = ui.Rect("bar", 200, 20).SceneObject.AddComponent<DoubleProgress>();
        bar.outerProgress = Layer("outer");
        bar.innerProgress = Layer("inner");
        var changes = new List<float>();
        var completions = new List<int>();
        bar.InitValue(start, changes.Add, () => completions.Add(Time.FrameCount));
        return (bar, changes, completions);
    }

    [Fact]
    public void A_drop_moves_the_front_at_once_and_drains_the_band_at_its_speed()
    {
        var (bar, changes, completions) = Bar(0.8f);
        bar.SetValue(0.5f);
        Assert.Equal(0.5f, bar.outerProgress!.FillAmount);
        Assert.Equal(0.8f, bar.innerProgress!.FillAmount);

        ui.Game.Step(5); // 0.25 s at 1 a second
        Assert.Equal(0.55f, bar.innerProgress.FillAmount, 4);
        Assert.Empty(completions);
        // The gap of 0.3 closes at 0.05 a frame, so the sixth frame reaches the target exactly.
        // The seventh must add neither a change nor a second completion.
        ui.Game.Step(2);
        Assert.Equal(0.5f, bar.innerProgress.FillAmount);
        Assert.Single(completions);
        // Rounding hides the float error that builds up from repeated steps.
        Assert.Equal([0.75f, 0.7f, 0.65f, 0.6f, 0.55f, 0.5f], changes.Select(c => MathF.Round(c, 4)));
        Assert.Equal(ProgressState.None, bar.mState);
        ui.Game.Step(3);
        Assert.Single(completions);
    }

    [Theory]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.0f, 1.0f)]
    public void A_timed_rise_takes_the_change_time_whatever_the_gap(float from, float to)
    {
        var (bar, _, completions) = Bar(from);
        bar.changeType = DoubleProgressChangeType.Time;
        bar.SetValue(to);
        // On a rise the layers swap parts: the inner one jumps to the target and the outer one
        // catches up.
        Assert.Equal(to, bar.innerProgress!.FillAmount);
        // Nine frames are 0.45 s and the tenth makes 0.5 s, so gaps of 0.4 and 1.0 must both end
        // on the same frame.
        ui.Game.Step(9);
        Assert.True(bar.outerProgress!.FillAmount < to);
        Assert.Empty(completions);
        ui.Game.Step(1);
        Assert.Equal(to, bar.outerProgress.FillAmount, 4);
        Assert.Single(completions);
    }

    [Fact]
    public void Delay_waits_before_the_catch_up_and_a_zero_change_time_ends_at_once()
    {
        var (bar, _, completions) = Bar(1);
        bar.SetDelayChangeTime(0.2f);
        bar.SetValue(0.5f);
        // A delay of 0.2 s is four frames: after three the band has not moved, after five it has.
        ui.Game.Step(3);
        Assert.Equal(1f, bar.innerProgress!.FillAmount);
        ui.Game.Step(2);
        Assert.True(bar.innerProgress.FillAmount < 1f);

        var (timed, _, done) = Bar(0.5f);
        // With no duration a plain division of elapsed time by it would not be finite, so the
        // value must land on the target within one frame.
        timed.SetChangeTime(0);
        timed.changeType = DoubleProgressChangeType.Time;
        timed.SetValue(0.9f);
        ui.Game.Step();
        Assert.Equal(0.9f, timed.outerProgress!.FillAmount);
        Assert.True(float.IsFinite(timed.outerProgress.FillAmount));
        Assert.Single(done);
    }

    [Fact]
    public void Setting_the_front_value_during_a_rise_stops_it_there()
    {
        var (bar, _, completions) = Bar(0.2f);
        bar.SetValue(0.8f);
        ui.Game.Step(2);
        var reached = bar.outerProgress!.FillAmount;
        // Setting the value the front has already reached pulls the inner layer back from 0.8 to
        // meet it, and the catch-up counts as completed once.
        bar.SetValue(reached);
        ui.Game.Step(2);
        Assert.Equal(reached, bar.outerProgress.FillAmount);
        Assert.Equal(reached, bar.innerProgress!.FillAmount);
        Assert.Single(completions);
    }

    [Fact]
    public void A_value_set_from_the_completion_callback_starts_a_new_catch_up()
    {
        var (bar, _, _) = Bar(1);
        var calls = 0;
        // Replaces the callback that Bar installed. Only the first completion sets a new value,
        // otherwise each one would begin another round. The drops of 0.1 and 0.7 need about 16
        // frames at one a second, well within the 30 given.
        bar.completeCallBack = () =>
        {
            if (++calls == 1)
                bar.SetValue(0.2f);
        };
        bar.SetValue(0.9f);
        ui.Game.Step(30);
        Assert.Equal(2, calls);
        Assert.Equal(0.2f, bar.innerProgress!.FillAmount);
    }

    [Fact]
    public void A_hidden_or_disabled_bar_settles_at_once()
    {
        var (bar, _, completions) = Bar(0.8f);
        bar.SetVisible(false);
        // While hidden, both layers and the completion are settled inside SetValue, with no frame
        // run.
        bar.SetValue(0.3f);
        Assert.Equal(0.3f, bar.outerProgress!.FillAmount);
        Assert.Equal(0.3f, bar.innerProgress!.FillAmount);
        Assert.Single(completions);
        bar.SetVisible(true);
        Assert.Equal(ProgressState.None, bar.mState);

        bar.SetValue(0.9f);
        ui.Game.Step();
        // Disabling in the middle of a rise finishes it at once: the front jumps to 0.9 and the
        // completion is reported. Enabling again only resets the state.
        bar.Enabled = false;
        Assert.Equal(0.9f, bar.outerProgress.FillAmount);
        Assert.Equal(2, completions.Count);
        Assert.Equal(ProgressState.Disable, bar.mState);
        bar.Enabled = true;
        Assert.Equal(ProgressState.None, bar.mState);
    }

    [Fact]
    public void A_bar_without_its_layers_does_nothing()
    {
        var bar = ui.Rect("bare", 10, 10).SceneObject.AddComponent<DoubleProgress>();
        bar.InitValue(0.5f, null, null);
        bar.SetValue(0.1f);
        ui.Game.Step(3);
        Assert.Empty(ui.Game.Errors);
    }

    /// <summary>
    /// A count lasts one second, 20 frames, so 10 frames show the halfway value and 21 lie past the
    /// end. From -5 to 5 after 5 frames the value is -2.5, which shows as -3 and is not cut to -2.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 10, "50")]
    [InlineData(0, 100, 21, "100")]
    [InlineData(100, 0, 10, "50")]
    [InlineData(-5, 5, 5, "-3")]
    [InlineData(7, 7, 10, "7")]
    public void A_number_counts_to_its_target_in_its_change_time(long from, long to, int frames, string shown)
    {
        var label = ui.Rect("number", 200, 50).SceneObject;
        var text = label.AddComponent<Xeb.Engine.UI.Text>();
        var number = label.AddComponent<NumberChange>();
        // The label already reads 0 before any number is given to it.
        Assert.Equal("0", text.Text);
        number.InitTextNumber(from);
        number.SetTextNumber(to);
        ui.Game.Step(frames);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void A_number_with_no_change_time_jumps()
    {
        var label = ui.Rect("number", 200, 50).SceneObject;
        var text = label.AddComponent<Xeb.Engine.UI.Text>();
        var number = label.AddComponent<NumberChange>();
        number.mChangeTime = 0;
        // This value has no exact double, so the exact text shows that the end value is not taken
        // from a floating-point interpolation.
        number.SetTextNumber(long.MaxValue);
        ui.Game.Step();
        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }

    [Fact]
    public void A_bar_splits_into_two_parts_that_follow_its_slider()
    {
        var root = ui.Rect("split", 200, 20).SceneObject;
        // Kept off until both nodes are assigned, so that the component finds them when it wakes.
        root.SetActive(false);
        var slider = root.AddComponent<Slider>();
        var extend = root.AddComponent<ImageExtend>();
        extend.normalNode = ui.Rect("normal", 200, 20, root.Transform).SceneObject;
        extend.fillNode = ui.Rect("fill", 200, 20, root.Transform).SceneObject;
        root.SetActive(true);

        // The two parts share the width: at 0.3 the fill covers 0.3 from one end and the normal
        // part the remaining 0.7 from the other.
        slider.Value = 0.3f;
        Assert.Equal(0.7f, extend.normal!.FillAmount, 4);
        Assert.Equal(0.3f, extend.fill!.FillAmount, 4);
        Assert.Equal(1, extend.normal.FillOrigin);
        Assert.Equal(0, extend.fill.FillOrigin);
        Assert.Equal(ImageType.Filled, extend.fill.Type);
        Assert.False(extend.fill.RaycastTarget);
        Assert.False(extend.fillNode.GetComponent<Mask>()!.ShowMaskGraphic);
    }

    [Fact]
    public void Typing_past_the_limit_trims_and_reports_the_trimmed_length()
    {
        var field = ui.Rect("field", 400, 60).SceneObject;
        field.SetActive(false);
        var input = field.AddComponent<InputField>();
        input.CharacterLimit = 10;
        var counter = field.AddComponent<TextInputLengthEx>();
        counter.autoTrim = true;
        field.SetActive(true);
        var reported = new List<int>();
        counter.onLengthChanged.AddListener(reported.Add);

        input.Text = "ab";
        // The same text again must not be reported a second time.
        input.Text = "ab";
        // Each of these characters counts as three, as in UTF-8, so four make 12 and exceed the
        // limit of 10. Trimming drops a whole character, leaving 9, and the listener hears only 9,
        // never 12.
        input.Text = "一二三四";

        Assert.Equal("一二三", input.Text);
        Assert.Equal(9, counter.GetLength());
        Assert.Equal([2, 9], reported);
    }
}
