/*
 * Ties each component to the state it drives, with frames of 0.25 s. ScrollRectDynamicFPS reports
 * drags to DynamicFrameRate, which moves Application.TargetFrameRate between 60 and 30.
 * TranslateText takes its text from LanguageManager and puts it into the RichText beside it. The
 * frame-rate control must be active before a scroll view has its first frame, as the view hooks
 * itself up when it starts.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Core;

/// <summary>The core's components that sit on UI objects: the scroll view's frame-rate hook and the translated text.</summary>
public sealed class UiHookTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);
    private readonly PreferenceScope store = new();

    /// <summary>
    /// 45 is neither of the control's two rates, so a 60 or 30 seen later must have been set by it.
    /// </summary>
    public UiHookTests() => Application.TargetFrameRate = 45;

    public void Dispose()
    {
        store.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// The view has not started when this returns; callers step the game once for that.
    /// </summary>
    private static ScrollRect ScrollView()
    {
        var view = new SceneObject("list");
        view.AddComponent<RectTransform>();
        var scroll = view.AddComponent<ScrollRect>();
        view.AddComponent<ScrollRectDynamicFPS>();
        return scroll;
    }

    [Fact]
    public void A_drag_holds_the_high_rate_until_two_seconds_after_it_ends()
    {
        var rate = DynamicFrameRate.Instance;
        rate.SetActive(true);
        var scroll = ScrollView();
        game.Step();
        var drag = new PointerEventData(null);

        scroll.OnBeginDrag(drag);
        // Asking for the low rate during a drag must not take effect: four frames later the target
        // is still 60.
        rate.SetLow();
        game.Step(4);
        Assert.Equal(60, Application.TargetFrameRate);

        scroll.OnEndDrag(drag);
        // The flag falls at once but the rate lingers: seven frames make 1.75 s, still at 60, and
        // the eighth completes 2 s and brings 30.
        Assert.False(rate.isScrolling);
        game.Step(7);
        Assert.Equal(60, Application.TargetFrameRate);
        game.Step(1);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void A_view_that_started_while_the_control_was_off_never_reports()
    {
        // The view has its first frame before SetActive is called. Turning the control on
        // afterwards does not hook it up, so the order of these lines is what the test is about.
        var scroll = ScrollView();
        game.Step();
        var rate = DynamicFrameRate.Instance;
        rate.SetActive(true);
        rate.SetLow();

        scroll.OnBeginDrag(new PointerEventData(null));
        game.Step();

        Assert.False(rate.isScrolling);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void Destroying_a_view_mid_drag_releases_the_scrolling_flag()
    {
        var rate = DynamicFrameRate.Instance;
        rate.SetActive(true);
        var scroll = ScrollView();
        game.Step();
        scroll.OnBeginDrag(new PointerEventData(null));

        EngineObject.Destroy(scroll.SceneObject);
        game.Step();

        // OnEndDrag is not called here, so the flag can only have been cleared by the destruction.
        // Left set, it would hold the high rate with no drag going on.
        Assert.False(rate.isScrolling);
    }

    [Fact]
    public void A_translated_text_waits_for_a_language_and_shows_its_key_s_text()
    {
        LocalSaveManager.Instance.Init();
        JsonDataManager.LanguageData.SetData("""{"datas":[{"id":1,"translateTitleType":1}]}""");
        JsonDataManager.TranslateData.SetData("""{"datas":[{"id":"title","en":"Castle"},{"id":"other","en":"Keep"}]}""");
        var language = LanguageManager.Instance;
        // The shared manager may still hold a language from another test; clearing it brings back
        // the state before Init.
        language.currentLanguageData = null;
        var label = new SceneObject("label");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<RichText>();
        var translate = label.AddComponent<TranslateText>();
        translate.translateKey = "title";

        translate.SetText("");
        Assert.Equal("", text.Text);

        // The stored language is the default -1, which has no row in the table, so Init falls back
        // to language 1 and its English column.
        language.Init();
        translate.SetText("");
        Assert.Equal("Castle", text.Text);

        translate.SetText("other");
        // An empty argument keeps the present key, as above, while a non-empty one replaces it and
        // is remembered.
        Assert.Equal(("Keep", "other"), (text.Text, translate.translateKey));
    }

    [Fact]
    public void Rect_values_are_read_and_written_only_on_objects_with_a_rect()
    {
        var plain = new SceneObject("plain");
        var ui = new SceneObject("ui");
        ui.AddComponent<RectTransform>();

        ui.SetAnchorPosition(3, 4);
        ui.SetSizeDelta(100, 50);
        // Without a RectTransform the two writes must pass without an exception, and reading the
        // position answers (-1, -1).
        plain.SetAnchorPosition(3, 4);
        plain.SetSizeDelta(100, 50);

        Assert.Equal(new Vector2(3, 4), ui.GetAnchorPosition());
        Assert.Equal(new Vector2(100, 50), ((RectTransform)ui.Transform).SizeDelta);
        Assert.Equal(new Vector2(-1, -1), plain.GetAnchorPosition());
    }
}
