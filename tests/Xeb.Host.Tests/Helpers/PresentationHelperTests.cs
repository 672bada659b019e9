/*
 * Runs the presentation helpers for timelines, clips, animators, tweens, sprites, light maps,
 * video, physics and shakes against a small simulated game. Time moves only through game.Step, at
 * a quarter second per frame, so step counts in the tests are durations: Step(4) is one second.
 * Helpers that miss a component or clip are checked through their return value or the captured
 * log. The private builders at the end make the objects that several tests share.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

public sealed class PresentationHelperTests : IDisposable
{
    private readonly TestGame game = new(frameTime: 0.25f);
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// The same delegate is added twice and hears one stop twice, so listeners are not merged.
    /// After removal the count stays at 2 through another play and stop.
    /// </summary>
    [Fact]
    public void Stopped_listeners_of_a_director_hear_its_stop_until_all_are_removed_at_once()
    {
        var director = new SceneObject("Director").AddComponent<TimelineDirector>()!;
        director.Asset = new TimelineAsset { FixedDuration = 1 };
        var heard = new List<TimelineDirector>();
        TimelineExtend.AddListener_Stopped(director, heard.Add);
        TimelineExtend.AddListener_Stopped(director, heard.Add);

        director.Play();
        director.Stop();
        Assert.Equal([director, director], heard);

        TimelineExtend.RemoveAllListeners_Stopped(director);
        director.Play();
        director.Stop();
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// The 2 second clip takes 8 frames, so nothing is called after 7 and both callbacks come on
    /// the eighth. Time scale 0 and the pause, which sets the clip's speed to 0, do not hold them
    /// back.
    /// </summary>
    [Fact]
    public void Clip_callbacks_come_one_clip_length_later_in_real_time_whatever_the_clip_does()
    {
        var (obj, player) = Animated(2, loop: false);
        var called = new List<string>();
        Time.TimeScale = 0;

        obj.PlayAnimationForward("open", () => called.Add("forward"));
        obj.PauseAnimation("open", () => called.Add("paused"));
        game.Step(7);
        Assert.Empty(called);
        game.Step(1);

        Assert.Equal(["forward", "paused"], called);
        Assert.Equal(0, player["open"]!.Speed);
    }

    /// <summary>
    /// The player sits on the child only. Reverse therefore logs an error naming the parent and
    /// starts nothing, while forward starts the child's clip at speed 1.
    /// </summary>
    [Fact]
    public void Reverse_looks_only_at_the_object_while_forward_finds_a_player_below_it()
    {
        var parent = new SceneObject("door");
        var (child, player) = Animated(1, loop: false);
        child.Transform.SetParent(parent.Transform, false);

        parent.PlayAnimationReverse("open", null);
        Assert.Contains("播放Animation失败 未找到该组件 door", logs.Errors);
        Assert.False(player.IsPlaying);

        parent.PlayAnimationForward("open", null);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player["open"]!.Speed);
    }

    [Fact]
    public void An_unknown_clip_name_is_logged_and_changes_nothing_and_its_length_is_zero()
    {
        var (obj, player) = Animated(1, loop: false);

        obj.PlayAnimationForward("missing", null);
        obj.EndAnimation("missing");

        Assert.False(player.IsPlaying);
        Assert.Equal(0, player["open"]!.Time);
        // Two errors, one from each of the calls above; the list is counted before the length
        // lookup below.
        Assert.Equal(2, logs.Errors.Count(e => e.Contains("missing", StringComparison.Ordinal)));
        Assert.Equal(0, obj.GetAnimClipLength("missing"));
        Assert.Equal(1, obj.GetAnimClipLength(""));
    }

    /// <summary>
    /// The row without a loop keeps playing at time 1 and leaves the object at 7. The looping row
    /// stops, goes back to time 0 and moves the object to 0, the curve's start value and not its
    /// last value, 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, 7f)]
    [InlineData(true, true, 0f)]
    public void Ending_a_clip_sets_its_time_and_shows_the_end_of_a_playing_loop(bool loop, bool stops, float x)
    {
        var (obj, player) = Animated(1, loop);
        obj.PlayAnimationAndPause("open");
        game.Step();
        // 7 lies outside the curve's range of 0 to 3, so any sampling of the clip by the next call
        // shows up in the position.
        obj.Transform.LocalPosition = new Vector3(7, 0, 0);

        obj.EndAnimation("open");

        Assert.Equal(!stops, player.IsPlaying);
        Assert.Equal(stops ? 0 : 1, player["open"]!.Time);
        Assert.Equal(x, obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With nothing playing there is no clip to take an end pose from, so 7 stays. Once the clip
    /// plays, the same call puts the object at 3, the curve's last value, and stops the player.
    /// </summary>
    [Fact]
    public void Stopping_to_the_end_with_nothing_playing_moves_nothing()
    {
        var (obj, player) = Animated(1, loop: false);
        obj.Transform.LocalPosition = new Vector3(7, 0, 0);

        obj.StopAnimationEx(true);
        Assert.Equal(7, obj.Transform.LocalPosition.X);

        player.Play("open");
        obj.StopAnimationEx(true);
        Assert.Equal(3, obj.Transform.LocalPosition.X, 3);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Animator_clip_lengths_match_by_substring_or_exactly_and_the_update_mode_changes()
    {
        var obj = new SceneObject("unit");
        var animator = obj.AddComponent<Animator>();
        var attack = new CurveClip("attack_heavy") { Length = 1.5f };
        var walk = new CurveClip("walk") { Length = 0.8f };
        animator.Controller = new AnimatorController
        {
            Layers = [new AnimatorLayer { States = [new AnimatorState { Name = "A", Motion = new AnimatorMotion { Clip = attack } }, new AnimatorState { Name = "W", Motion = new AnimatorMotion { Clip = walk } }] }],
        };

        Assert.Equal(1.5f, animator.GetClipLength("attack"));
        // "al" occurs in "walk" but not in "attack_heavy", so a match may lie anywhere in the clip
        // name. The object-level lookup below wants the whole name and gives 0 for "attack".
        Assert.Equal(0.8f, animator.GetClipLength("al"));
        Assert.Equal(0, obj.GetAnimatorTimeWithClipName("attack"));
        Assert.Equal(1.5f, obj.GetAnimatorTimeWithClipName("attack_heavy"));

        obj.ChangeAnimatorUpdateMode(AnimatorUpdateMode.UnscaledTime);
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, animator.UpdateMode);
        // An object without an animator gets a log entry with its name instead of an exception.
        new SceneObject("bare").ChangeAnimatorUpdateMode(AnimatorUpdateMode.Normal);
        Assert.Contains("未找到该组件bare", logs.Errors);
    }

    [Fact]
    public void Tween_helpers_target_their_object_and_those_without_their_component_return_none()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var done = 0;
        a.TweenMove(4, 0, 0, 1, () => done++, 1);
        b.TweenLocalMove(4, 0, 0, 1);

        // The object has a plain transform, no image and no camera, so these three calls have
        // nothing to animate and return null. The missing camera is also logged.
        Assert.Null(a.TweenAnchorPos(1, 1, 1));
        Assert.Null(a.TweenFillAmount(1, 1));
        Assert.Null(a.TweenOrthoSize(3, 1));
        Assert.Contains("相机获取失败，Tween无法播放", logs.Errors.Single(e => e.Contains("相机", StringComparison.Ordinal)));

        game.Step(2);
        // Two frames are half of the one second move. Killing here must freeze a between its ends
        // and drop its callback, while b, a tween of another object, runs on to 4 in the next four
        // frames.
        a.TweenKill();
        game.Step(4);
        Assert.Equal(0, done);
        Assert.Equal(4, b.Transform.Position.X, 3);
        Assert.InRange(a.Transform.Position.X, 0.5f, 3.5f);
    }

    /// <summary>
    /// After two frames half of the one second fade is over, so the factor is 0.5: the keys 1 and
    /// 0.5 become 0.5 and 0.25. The proportions between keys survive the fade.
    /// </summary>
    [Fact]
    public void A_trail_fade_scales_every_alpha_key_by_the_tweened_value()
    {
        var obj = new SceneObject("bullet");
        var trail = obj.AddComponent<TrailRenderer>();
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(0, Color.White)], [new GradientAlphaKey(0, 1), new GradientAlphaKey(1, 0.5f)]);
        trail.ColorGradient = gradient;
        // With a linear ease half the time means half the fade; the expected numbers depend on it.
        Tweens.DefaultEase = EaseKind.Linear;

        obj.TweenFadeTrailRenderer(1);
        game.Step(2);

        Assert.Equal([0.5f, 0.25f], obj.GetTrailRendererAlphas()!.Select(a => MathF.Round(a, 3)));
        obj.SetTrailRendererChildAlphas([new GradientAlphaKey(0.3f, 0.9f)]);
        Assert.Null(new SceneObject("none").GetTrailRendererAlphas());
    }

    [Fact]
    public void The_sprite_cache_keys_atlas_and_sprite_apart_and_asks_again_for_what_is_missing()
    {
        // The cache is static, so entries from earlier use have to go before this test fills it.
        SpriteAtlasExtention.Clear();
        var texture = new Texture2D(4, 4);
        // Atlas "ab" with sprite "c" and atlas "a" with sprite "bc" both join to "abc". A cache
        // key made by plain joining would return the wrong sprite for the second.
        var ab = new SpriteAtlas { Name = "ab" };
        var a = new SpriteAtlas { Name = "a" };
        ab.Add(Named(Sprite.Create(texture), "c"));
        a.Add(Named(Sprite.Create(texture), "bc"));

        Assert.Equal("c", ab.GetSprite_Ex("c")!.Name);
        Assert.Equal("bc", a.GetSprite_Ex("bc")!.Name);
        Assert.Same(ab.GetSprite_Ex("c"), ab.GetSprite_Ex("c"));

        var fallback = ab.GetSprite_Ex("");
        Assert.Same(fallback, ab.GetSprite_Ex("nothing"));
        Assert.Same(fallback, ab.GetSprite_Ex("nothing"));
        // Two requests for the same missing name give two warnings, so a miss is not remembered. A
        // sprite added to the atlas later can still be found.
        Assert.Equal(2, logs.Warnings.Count(w => w.Contains("获取图片失败，nothing为空 atlas=ab", StringComparison.Ordinal)));
        Assert.Null(((SpriteAtlas?)null).GetSprite_Ex("c"));
    }

    /// <summary>
    /// Setting the alpha replaces the whole colour: red becomes white at 0.5, so a tint does not
    /// survive the call.
    /// </summary>
    [Fact]
    public void The_sprite_renderer_alpha_is_set_on_white_and_its_size_slices_the_sprite()
    {
        var renderer = new SceneObject("icon").AddComponent<SpriteRenderer>();
        renderer.Color = Color.Red;

        renderer.SetSpriteRendererAlpha(0.5f);
        Assert.Equal(new Color(1, 1, 1, 0.5f), renderer.Color);

        renderer.Sprite = Sprite.Create(new Texture2D(30, 30), new Vector4(10, 10, 10, 10), 10);
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.SetSize(8, 2);
        // Extents are half of the size: 8 by 2 gives 4 by 1.
        Assert.Equal(new Vector3(4, 1, 0), renderer.Bounds.Extents);
    }

    /// <summary>
    /// Index and scale offset of the active wall must arrive on the wall of the copy, not on
    /// another renderer. The inactive roof has its index 5 in the copy too.
    /// </summary>
    [Fact]
    public void Cloning_with_light_maps_copies_the_settings_of_active_renderers_pair_by_pair()
    {
        var template = new SceneObject("house");
        var active = MeshUnder(template, "wall");
        var hidden = MeshUnder(template, "roof");
        hidden.SceneObject.SetActive(false);
        active.LightmapIndex = 2;
        active.LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0);
        hidden.LightmapIndex = 5;

        var copy = template.CloneWithLightMap();

        Assert.Equal(2, copy.Transform.Find("wall")!.SceneObject.GetComponent<MeshRenderer>()!.LightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0), copy.Transform.Find("wall")!.SceneObject.GetComponent<MeshRenderer>()!.LightmapScaleOffset);
        Assert.Equal(5, copy.Transform.Find("roof")!.SceneObject.GetComponent<MeshRenderer>()!.LightmapIndex);
    }

    /// <summary>
    /// The same callback is handed over in both calls and hears the missing clip twice, so a caller
    /// that plays repeatedly must expect repeated callbacks.
    /// </summary>
    [Fact]
    public void Video_handlers_add_up_with_each_call()
    {
        var obj = new SceneObject("tv");
        obj.AddComponent<VideoPlayer>();
        var errors = new List<string>();

        obj.PlayVideo(null, null, errors.Add);
        obj.PlayVideo(null, null, errors.Add);
        game.Step();

        Assert.Equal(["the video player has no clip", "the video player has no clip"], errors);
    }

    [Fact]
    public void Physics_members_reach_the_own_collider_and_body()
    {
        var obj = new SceneObject("crate");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // Without a collider the centre is the object's position. With the box, whose last three
        // arguments are its offset, it becomes (1, 2 + 1, 3), as checked at the end.
        Assert.Equal(new Vector3(1, 2, 3), obj.GetCenter());

        var box = obj.AddBoxCollider(2, 2, 2, 0, 1, 0);
        obj.AddComponent<RigidBody>();
        obj.SetColliderTriggerAndRigidbodyKinematic(true, true);
        obj.SetColliderEnable(false);

        Assert.True(box.IsTrigger);
        Assert.True(obj.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(box.Enabled);
        obj.SetColliderEnable(true);
        Assert.Equal(new Vector3(1, 3, 3), obj.GetCenter());
    }

    /// <summary>
    /// Three frames are 0.75 seconds, past the half second both tweens take, so the exact end
    /// values are due.
    /// </summary>
    [Fact]
    public void Fades_take_alpha_then_seconds_and_size_tweens_take_their_ease()
    {
        // The RectTransform has to be asked for at construction; the cast on the next line relies
        // on it.
        var group = new SceneObject("panel", typeof(RectTransform)).AddComponent<CanvasGroup>();
        var rect = (RectTransform)group.Transform;

        UIComponentExtention.TweenFade(group, 0.25f, 0.5f);
        rect.TweenSizeDelta(100, 50, 0.5f, 1);
        game.Step(3);

        Assert.Equal(0.25f, group.Alpha, 3);
        Assert.Equal(new Vector2(100, 50), rect.SizeDelta);
    }

    /// <summary>
    /// A shake lasts four frames. The second starts two frames after the first, so after three more
    /// the first is over and one is left, which ends within the last three. The second starts while
    /// the object is displaced, so the position to return to must be the one before the first
    /// shake.
    /// </summary>
    [Fact]
    public void Overlapping_shakes_put_the_object_back_when_the_last_one_ends()
    {
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(1, 2, 3);

        camera.DoShake(1, 0.5f, 10, EaseKind.OutQuad);
        game.Step(2);
        camera.DoShake(1, 0.5f, 10, EaseKind.OutQuad);
        var shake = camera.GetComponent<CameraShakeComponent>()!;
        Assert.Equal(2, shake.shakingCount);
        game.Step(3);
        Assert.Equal(1, shake.shakingCount);
        Assert.NotEqual(new Vector3(1, 2, 3), camera.Transform.Position);

        game.Step(3);
        Assert.Equal(0, shake.shakingCount);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        // The component stays on the object after the last shake.
        Assert.Same(shake, camera.GetComponent<CameraShakeComponent>());
    }

    /// <summary>
    /// The speed is set through the parent, which has no LineSpeed itself, and is read back as
    /// _Speed from the property blocks of both child renderers.
    /// </summary>
    [Fact]
    public void A_march_line_speed_reaches_every_line_below_the_object()
    {
        var line = new SceneObject("march");
        var first = Under(line, "a").AddComponent<MeshRenderer>();
        var second = Under(line, "b").AddComponent<MeshRenderer>();
        first.SceneObject.AddComponent<LineSpeed>();
        second.SceneObject.AddComponent<LineSpeed>();

        line.SetMarchLineSpeed(2.5f);

        var block = new MaterialPropertyBlock();
        first.GetPropertyBlock(block);
        Assert.Equal(2.5f, block.GetFloat("_Speed"));
        second.GetPropertyBlock(block);
        Assert.Equal(2.5f, block.GetFloat("_Speed"));
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// The single clip moves the local X from 0 to 3 over its length, which lets tests read the
    /// sampled time from the position. Automatic play is off, so a clip runs only when a test
    /// starts it. The clip is both named "open" and the default.
    /// </summary>
    private static (SceneObject Obj, ClipPlayer Player) Animated(float length, bool loop)
    {
        var obj = new SceneObject("door");
        var player = obj.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var curve = Curve.Linear(0, 0, length, 3);
        var clip = new CurveClip("open") { Length = length, WrapMode = loop ? ClipWrapMode.Loop : ClipWrapMode.Once };
        clip.Curves.Add(new ClipCurve { Member = "LocalPosition.X", Curve = curve });
        player.AddClip(clip, "open");
        player.DefaultClip = clip;
        return (obj, player);
    }

    private static MeshRenderer MeshUnder(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<MeshRenderer>();
    }

    private static Sprite Named(Sprite sprite, string name)
    {
        sprite.Name = name;
        return sprite;
    }
}
