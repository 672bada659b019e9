/*
 * Checks how a baked-skin player turns clip time into frames, fades, root motion, events and
 * shared textures. A test builds a model with Model from the clips of Animation, plays a clip,
 * steps the game and reads the frame index, the material's name or the renderer's property block.
 * One step is 0.1 s, one frame at 10 fps. The first step after a play shows frame 0 and time
 * advances after it, so at speed 1 n steps show frame n - 1.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Skin;

/// <summary>Playback rules of the baked-skin player, on a one-bone animation stepped at 10 frames a second of clip time.</summary>
public sealed class BakedSkinPlayerTests : IDisposable
{
    /// <summary>
    /// These index the clips array built in Animation and must follow its order, since plays and
    /// speeds are given by index.
    /// </summary>
    private const int Loop = 0;
    private const int Once = 1;
    private const int Idle = 2;
    private readonly TestGame game = new(frameTime: 0.1f);

    public void Dispose() => game.Dispose();

    /// <summary>"Loop" (1 s), "Once" (0.55 s: five frames, the last one short) and "Idle" (1 s), all at 10 fps.</summary>
    private static BakedSkinAnimation Animation(string guid = "test")
    {
        // The cast cuts off a partial frame: 0.55 s at 10 fps gives 5 frames, so frame 4 has to
        // last from 0.4 s to the clip's end at 0.55 s.
        BakedSkinClip Clip(string name, float length, BakedSkinWrapMode wrap, int segmentation) => new()
        {
            name = name,
            length = length,
            fps = 10,
            wrapMode = wrap,
            pixelSegmentation = segmentation,
            frames = [.. Enumerable.Range(0, (int)(length * 10)).Select(_ => new BakedSkinFrame { matrices = [Matrix4x4.Identity] })],
        };
        // Each segmentation is the clip's first texel. One bone takes three texels a frame, so
        // Loop's 10 frames fill 0 to 29, Once's 5 fill 30 to 44 and Idle's 10 fill 45 to 74, which
        // makes the width of 75. A changed length or bone count means working these out again.
        return new BakedSkinAnimation
        {
            guid = guid,
            name = "Test",
            bones = [new BakedSkinBone { name = "Root", guid = "root" }],
            clips = [Clip("Loop", 1, BakedSkinWrapMode.Loop, 0), Clip("Once", 0.55f, BakedSkinWrapMode.Once, 30), Clip("Idle", 1, BakedSkinWrapMode.Loop, 45)],
            textureWidth = 75,
            textureHeight = 1,
        };
    }

    /// <summary>
    /// The default size is 75 texels of 8 bytes, 600 in all; a test passes another count to get
    /// data that does not fit the texture.
    /// </summary>
    private static BakedSkinPlayerComponent Model(string name = "Unit", BakedSkinAnimation? anim = null, int bytes = 75 * 8)
    {
        // The object stays inactive until the last field is set, because the player is made from
        // these fields on activation; a component added to an active object without them has a
        // null Player.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var skin = obj.AddComponent<BakedSkinPlayerComponent>();
        skin.anim = anim ?? Animation();
        skin.mesh = Primitives.Cube();
        skin.mtrl = new Material(Shader.Find("Xeb/Lit")!);
        skin.textureRawData = new TextAsset("bones", new byte[bytes]);
        obj.SetActive(true);
        return skin;
    }

    /// <summary>
    /// The index counts from 0 within the playing clip, not in texels, and reading it needs a model
    /// whose data gave it a player.
    /// </summary>
    private static int Frame(BakedSkinPlayerComponent skin) => skin.Player!.lastPlayingFrameIndex;

    [Fact]
    public void Playing_the_clip_that_plays_goes_on_but_an_ended_or_stopped_clip_starts_again()
    {
        var skin = Model();
        game.Step(4);
        Assert.Equal(3, Frame(skin));

        // Loop is already playing, so this play must not rewind it: the next step goes from frame
        // 3 to 4.
        skin.PlayAni(Loop);
        game.Step();
        Assert.Equal(4, Frame(skin));

        skin.Player!.Stop();
        game.Step(2);
        Assert.Equal(4, Frame(skin));
        // After Stop the same call is a fresh start and shows frame 0, unlike Resume, which goes
        // on from the held frame.
        skin.PlayAni(Loop);
        game.Step();
        Assert.Equal(0, Frame(skin));

        skin.PlayAni(Once);
        // Eight steps run past 0.55 s, so the clip has ended and holds frame 4; only then does
        // playing it again rewind it.
        game.Step(8);
        Assert.Equal(4, Frame(skin));
        skin.PlayAni(Once);
        game.Step();
        Assert.Equal(0, Frame(skin));
    }

    [Fact]
    public void A_once_clip_shows_its_frames_in_order_to_its_last_and_never_frame_0_at_its_short_end()
    {
        var skin = Model();
        skin.PlayAni(Once);
        var shown = new List<int>();
        for (var i = 0; i < 11; i++)
        {
            // Steps of 0.05 s pass 0.5 s, where a modulo would wrap to frame 0 before the end at 0.55 s.
            game.StepFrameOf(0.05f);
            shown.Add(Frame(skin));
        }

        // The steps show times 0 to 0.5 s. At 0.5 s the index would be 5, one past the five
        // frames, and it has to stay at 4.
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 4], shown);
        game.Step(3);
        Assert.Equal(4, Frame(skin));
        Assert.Equal("Once", skin.Player!.PlayingClipName);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0, false)]
    public void A_once_clip_with_an_idle_after_it_plays_to_its_end_then_goes_to_the_idle(float crossDuration, bool fades)
    {
        var skin = Model();
        // The fifth step shows 0.4 s, still inside Once. The seventh would show 0.6 s, past the
        // end at 0.55 s, so the idle has taken over by then.
        skin.PlayAniWithIdle(Once, Idle, crossDuration);
        game.Step(5);
        Assert.Equal("Once", skin.Player!.PlayingClipName);
        game.Step(2);
        Assert.Equal("Idle", skin.Player.PlayingClipName);
        var renderer = skin.GetComponent<MeshRenderer>()!;
        // The material's name tells whether a fade is running. With 0.2 s the fade outlives the
        // step in which the idle starts; with 0 there is no blending at all.
        Assert.Equal(fades ? "ROOTOFF_BLENDON_CROSSFADEROOTOFF" : "ROOTOFF_BLENDOFF", renderer.SharedMaterial!.Name);
        game.Step(4);
        Assert.Equal("ROOTOFF_BLENDOFF", renderer.SharedMaterial!.Name);

        // An idle index beyond the clips changes nothing.
        skin.PlayAniWithIdle(Once, 3, 0.2f);
        // Index 3 is one past the last clip, and the whole call is dropped: Once does not start
        // either.
        game.Step();
        Assert.Equal("Idle", skin.Player.PlayingClipName);
    }

    [Fact]
    public void A_cross_fade_writes_the_faded_frame_and_the_new_clip_weight()
    {
        var skin = Model();
        game.Step(3);
        skin.CrossFadeByName("Idle", 0.4f, false);
        // Idle's time is now 0.2 s, its frame 2, and 0.2 of 0.4 s gives a weight of 0.5. Loop was
        // at frame 2 and keeps running under the fade for three steps, so the faded frame is 5, in
        // a clip whose segmentation is 0.
        game.Step(3);
        var block = new MaterialPropertyBlock();
        skin.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        var fade = block.GetVector("_BakedSkin_FrameIndex_PixelSegmentation_Blend_CrossFade");
        Assert.Equal(new Vector4(2, 45, 0, 0), block.GetVector("_BakedSkin_FrameIndex_PixelSegmentation"));
        Assert.Equal(5, fade.X);
        Assert.Equal(0, fade.Y);
        Assert.Equal(0.5f, fade.Z, 3);
    }

    [Fact]
    public void Speeds_hold_per_clip_and_a_speed_set_with_the_play_counts_from_the_first_step()
    {
        var skin = Model();
        // Idle is not playing yet: Loop must keep its pace, and Idle must find the speed later,
        // showing times 0 and 0.2 s and so frame 2 on its second step.
        skin.SetSpeed(Idle, 2);
        game.Step(2);
        Assert.Equal(1, Frame(skin));

        skin.PlayAni(Idle);
        game.Step(2);
        Assert.Equal(2, Frame(skin));

        skin.PlayAni(Once);
        // The speed is set after the play but before any step. If the first step still ran at
        // speed 1, the clip would stand at frame 1 instead of 0.
        skin.SetSpeed(Once, 0);
        game.Step(3);
        Assert.Equal(0, Frame(skin));
        skin.SetSpeed(Once, 1);
        game.Step(2);
        Assert.Equal(1, Frame(skin));
    }

    [Fact]
    public void Models_of_one_animation_and_name_share_one_texture_which_goes_with_the_last()
    {
        var anim = Animation("shared");
        var first = Model("Archer", anim);
        var second = Model("Archer", anim);
        var other = Model("Knight", anim);
        // The texture is held in a variable because its model is destroyed below, and Exists then
        // tells whether the engine object is still alive.
        var texture = first.Player!.res.texture;
        Assert.NotNull(texture);
        Assert.Same(first.Player.res, second.Player!.res);
        Assert.NotSame(first.Player.res, other.Player!.res);
        Assert.Same(first.GetComponent<MeshRenderer>()!.SharedMaterial, second.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The resource must outlive the first of its two users and go with the second, while the
        // Knight's own resource stays.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.True(texture.Exists());
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.False(texture.Exists());
        Assert.True(other.Player.res.texture.Exists());
    }

    [Fact]
    public void Bone_bytes_of_the_wrong_size_never_reach_a_texture()
    {
        var skin = Model("Broken", Animation("broken"), bytes: 75 * 8 - 1);
        // A player is still made; only its texture is missing, and the error gives both the found
        // and the needed size.
        Assert.Null(skin.Player!.res.texture);
        Assert.Contains(game.Errors, e => e.Contains("599 bytes") && e.Contains("600"));
        game.Errors.Clear();
    }

    [Fact]
    public void Models_started_together_with_individual_difference_loop_out_of_step()
    {
        var anim = Animation("crowd");
        var walkers = new List<BakedSkinPlayerComponent>();
        for (var i = 0; i < 6; i++)
        {
            var skin = Model("Walker", anim);
            // The difference is switched on before the play, so that the play can start each model
            // at its own point in the clip.
            skin.SetIndividualDifferenceEnabled(true);
            skin.PlayAni(Idle);
            walkers.Add(skin);
        }

        game.Step();
        var frames = walkers.Select(Frame).ToHashSet();
        // Two different frames among six models are enough, since with ten frames some models may
        // well meet on the same one.
        Assert.True(frames.Count > 1, "six models started together showed one frame");
        Assert.True(anim.clips[Idle].individualDifferenceEnabled);
    }

    [Fact]
    public void Incomplete_data_gives_no_player_and_plays_ignore_bad_indices_and_names()
    {
        var obj = new SceneObject("Empty");
        // No animation, mesh, material or bytes are set, so there is no player, and both plays
        // must return quietly.
        var empty = obj.AddComponent<BakedSkinPlayerComponent>();
        Assert.Null(empty.Player);
        empty.PlayAni(0);
        empty.PlayByName("Loop");

        var skin = Model();
        skin.PlayAni(7);
        skin.PlayByName("  ");
        skin.PlayByName("Nothing");
        skin.SetSpeed(9, 3);
        game.Step();
        Assert.Equal("Loop", skin.Player!.PlayingClipName);

        // The index 9 is logged with the object's name, and play goes to index 2, the last of the
        // three clips.
        skin.defaultPlayingClipIndex = 9;
        game.Step();
        Assert.Equal("Idle", skin.Player.PlayingClipName);
        Assert.Contains(game.Logged, e => e.Message.Contains("DefaultPlayingClipIndex is Out Range ------------ Unit"));
    }

    [Fact]
    public void A_frame_with_an_event_raises_it_once_and_a_named_queue_follows_a_once_clip()
    {
        var anim = Animation("events");
        anim.clips[Once].events = [new BakedSkinAnimEvent { frameIndex = 2, eventId = 7 }];
        var skin = Model("Caller", anim);
        var raised = new List<int>();
        skin.Player!.animationEvent = (_, id) => raised.Add(id);
        skin.PlayAni(Once);
        // The empty entry and the unknown name in the list are passed over, leaving Idle to start
        // once Once has ended.
        skin.Player.PlayQueue("Idle,,Nothing", false);
        // Four steps show frames 0 to 3 and so pass frame 2 once.
        game.Step(4);
        Assert.Equal([7], raised);
        Assert.Equal(0.55f, skin.Player.GetClipLength("Once"));

        game.Step(3);
        Assert.Equal("Idle", skin.Player.PlayingClipName);
        skin.Player.Stop();
        game.Step(2);
        var held = Frame(skin);
        skin.Player.Resume();
        game.Step();
        Assert.Equal(held + 1, Frame(skin));
    }

    [Fact]
    public void Fading_between_two_walks_moves_by_both_in_their_weights_and_turns_by_the_new_one()
    {
        BakedSkinClip Walk(string name, float step, float turn, int segmentation) => new()
        {
            name = name,
            length = 1,
            fps = 10,
            wrapMode = BakedSkinWrapMode.Loop,
            rootMotionEnabled = true,
            pixelSegmentation = segmentation,
            frames = [.. Enumerable.Range(0, 10).Select(_ => new BakedSkinFrame
            {
                matrices = [Matrix4x4.Identity],
                rootMotionDeltaPositionL = step,
                rootMotionDeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn),
            })],
        };
        var anim = Animation("walks");
        // Both walks have 10 frames of one bone, 30 texels each, so Fast starts at texel 30 and
        // the 75 texels of the texture still hold them.
        anim.clips = [Walk("Slow", 0.1f, 0, 0), Walk("Fast", 0.3f, 0.1f, 30)];
        var skin = Model("Walker", anim);
        skin.Player!.RootMotionEnabled = true;
        game.Step(2);
        Assert.Equal(0.2f, skin.Transform.Position.Z, 4);

        skin.CrossFadeByName("Fast", 0.4f, false);
        var z = skin.Transform.Position.Z;
        game.Step();
        Assert.Equal("ROOTON_BLENDON_CROSSFADEROOTON", skin.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        // Blend 0 in the fade's first step: the slow walk's step; then a quarter of the way to the fast one, turning by it.
        Assert.Equal(z + 0.1f, skin.Transform.Position.Z, 4);
        var rotation = skin.Transform.Rotation;
        game.Step();
        // A dot product above 0.9999 allows about 0.03 radians of error. Leaving out the 0.1 turn
        // would give about 0.9988, and turning by only a quarter of it about 0.9993, so both would
        // fail.
        Assert.True(Quaternion.Dot(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f), skin.Transform.Rotation) > 0.9999f);
        var moved = Vector3.Distance(skin.Transform.Position, new Vector3(0, 0, z + 0.1f));
        // The distance is used, not Z, because the model has begun to turn. At weight 0.25 the
        // step is 0.075 + 0.075 = 0.15.
        Assert.Equal(0.75f * 0.1f + 0.25f * 0.3f, moved, 3);

        game.Step(4);
        Assert.Equal("ROOTON_BLENDOFF", skin.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }
}
