using System.Numerics;
using Xeb.Engine;
using Xeb.Scripting;
using Xeb.Testing;

namespace Xeb.Host.Tests.Helpers;

/// <summary>
/// The scene-object members that drive baked-skin models: which models each reaches, what they play, and the clip lengths
/// and names they read. The models play a one-bone animation at 10 frames a second, stepped 0.1 s a frame.
/// </summary>
public sealed class BakedSkinHelperTests : IDisposable
{
    private const int Loop = 0;
    private const int Once = 1;
    private const int Idle = 2;
    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly LogCapture logs = new();

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    /// <summary>"Loop" (1 s), "Once" (0.5 s) and "Idle" (1 s); each model its own animation, so that clip switches stay apart.</summary>
    private static BakedSkinAnimation Animation()
    {
        BakedSkinClip Clip(string name, float length, BakedSkinWrapMode wrap, int segmentation) => new()
        {
            name = name,
            length = length,
            fps = 10,
            wrapMode = wrap,
            pixelSegmentation = segmentation,
            frames = [.. Enumerable.Range(0, (int)(length * 10)).Select(_ => new BakedSkinFrame { matrices = [Matrix4x4.Identity] })],
        };
        return new BakedSkinAnimation
        {
            guid = "helpers",
            name = "Test",
            bones = [new BakedSkinBone { name = "Root", guid = "root" }],
            clips = [Clip("Loop", 1, BakedSkinWrapMode.Loop, 0), Clip("Once", 0.5f, BakedSkinWrapMode.Once, 30), Clip("Idle", 1, BakedSkinWrapMode.Loop, 45)],
            textureWidth = 75,
            textureHeight = 1,
        };
    }

    /// <summary>A model playing "Loop", under <paramref name="parent"/> when given.</summary>
    private static BakedSkinPlayerComponent Model(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent != null)
            obj.Transform.SetParent(parent.Transform, false);
        var skin = obj.AddComponent<BakedSkinPlayerComponent>();
        skin.anim = Animation();
        skin.mesh = Primitives.Cube();
        skin.mtrl = new Material(Shader.Find("Xeb/Lit")!);
        skin.textureRawData = new TextAsset("bones", new byte[75 * 8]);
        obj.SetActive(true);
        return skin;
    }

    private static string Clip(BakedSkinPlayerComponent skin) => skin.Player!.PlayingClipName ?? "(none)";

    private static int Frame(BakedSkinPlayerComponent skin) => skin.Player!.lastPlayingFrameIndex;

    [Fact]
    public void Group_members_reach_every_active_model_below_while_by_name_members_reach_only_the_objects_own()
    {
        var holder = Model("Holder");
        var child = Model("Child", holder.SceneObject);
        var hidden = Model("Hidden", holder.SceneObject);
        hidden.SceneObject.SetActive(false);
        var bare = new SceneObject("Bare");
        var below = Model("Below", bare);

        holder.SceneObject.SetIndividualDifferenceEnabled(true);
        holder.SceneObject.PlayBakedSkinAnimation(Once);
        Assert.Equal(["Once", "Once", "Loop"], new[] { Clip(holder), Clip(child), Clip(hidden) });
        Assert.Equal([true, true, false], new[] { holder, child, hidden }.Select(s => s.anim!.clips[Once].individualDifferenceEnabled));

        // The first model in children only: the holder's own.
        holder.SceneObject.PlayBakedSkinAnimationWithIdle(Idle, Loop, 0.2f);
        Assert.Equal(["Idle", "Once"], new[] { Clip(holder), Clip(child) });

        // By name, and the update mode: the object's own model, never one below it.
        bare.PlayBakedSkinAnimationByName("Idle");
        bare.CrossFadeBakedSkinAnimationByName("Idle", 0.3f, false);
        bare.ChangeBakedSkinUpdateMode(true);
        Assert.Equal("Loop", Clip(below));
        Assert.False(below.IsUnscaleTime);
        holder.SceneObject.ChangeBakedSkinUpdateMode(true);
        Assert.Equal([true, false], new[] { holder.IsUnscaleTime, child.IsUnscaleTime });
        child.SceneObject.CrossFadeBakedSkinAnimationByName("Idle", 0.3f, false);
        Assert.Equal("Idle", Clip(child));
        Assert.Equal(0.3f, child.Player!.crossFadeTime);
        below.SceneObject.PlayBakedSkinAnimationByName("Once");
        Assert.Equal("Once", Clip(below));

        // Empty names, unknown names and indices beyond the clips change nothing.
        below.SceneObject.PlayBakedSkinAnimationByName(" ");
        below.SceneObject.PlayBakedSkinAnimationByName("Run");
        below.SceneObject.CrossFadeBakedSkinAnimationByName("", 0.3f, true);
        bare.PlayBakedSkinAnimation(3);
        bare.PlayBakedSkinAnimation(-1);
        Assert.Equal("Once", Clip(below));

        var onlyHidden = new SceneObject("OnlyHidden");
        hidden.Transform.SetParent(onlyHidden.Transform, false);
        Assert.Equal([true, true, false, false], new[] { holder.SceneObject, bare, onlyHidden, new SceneObject("None") }.Select(o => o.IsBakedSkin()));
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void A_marching_member_is_turned_about_world_x_from_its_parent_and_plays_the_clip()
    {
        var team = new SceneObject("Team");
        team.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var member = Model("Member", team);
        member.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1);

        member.SceneObject.TeamMemberMarch(90, Once);

        Assert.Equal("Once", Clip(member));
        // Forward (z) first turns with the parent to +x; a quarter turn about world x leaves it there, and up goes to +z.
        var forward = Vector3.Transform(Vector3.UnitZ, member.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, member.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-4f, forward.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitZ, up) < 1e-4f, up.ToString());
    }

    [Fact]
    public void Restarts_speeds_idles_and_unscaled_time_show_in_the_frames_played()
    {
        var parent = new SceneObject("Squad");
        var first = Model("First", parent);
        var second = Model("Second", parent);
        var apart = Model("Apart");
        game.Step(4);
        Assert.Equal([3, 3, 3], new[] { first, second, apart }.Select(Frame));

        // Playing the clip that plays goes on; stopping first starts it again.
        parent.PlayBakedSkinAnimation(Loop);
        game.Step();
        Assert.Equal(4, Frame(first));
        parent.StopAndPlayBakedSkinAnimation(Loop);
        game.Step();
        Assert.Equal([0, 0, 5], new[] { first, second, apart }.Select(Frame));

        // Twice the pace on every model of the squad, from the first step.
        parent.PlayBakedSkinAnimationSpeed(Idle, 2);
        apart.SceneObject.PlayBakedSkinAnimation(Idle);
        game.Step(3);
        Assert.Equal([4, 4, 2], new[] { first, second, apart }.Select(Frame));

        // The strike, then the idle after it, on the first model only.
        parent.PlayBakedSkinAnimationWithIdle(Once, Idle, 0);
        Assert.Equal(0.5f, parent.GetCurrentBakedSkinAnimationLenght());
        game.Step(4);
        Assert.Equal(["Once", "Idle"], new[] { Clip(first), Clip(second) });
        game.Step(3);
        Assert.Equal("Idle", Clip(first));
        Assert.Equal(1, parent.GetCurrentBakedSkinAnimationLenght());

        // Stopped time: only the model on unscaled time goes on.
        apart.SceneObject.ChangeBakedSkinUpdateMode(true);
        Time.TimeScale = 0;
        game.Step();
        var held = Frame(second);
        var going = Frame(apart);
        game.Step(3);
        Assert.Equal(held, Frame(second));
        Assert.Equal((going + 3) % 10, Frame(apart));
        Time.TimeScale = 1;

        // A stopped model plays nothing, so the playing clip's length is 0.
        first.Player!.Stop();
        Assert.Equal(0, first.SceneObject.GetCurrentBakedSkinAnimationLenght());

        // The member for models below plays nothing and says so on the engine's log.
        parent.PlayBakedSkinAnimationInChildren(Once);
        game.Step();
        Assert.Equal(["Idle", "Idle"], new[] { Clip(first), Clip(second) });
        Assert.Contains(logs.Errors, e => e.Contains("PlayBakedSkinAnimationInChildren") && e.Contains("Squad"));
    }

    [Theory]
    [InlineData(Loop, 1f)]
    [InlineData(Once, 0.5f)]
    [InlineData(Idle, 1f)]
    [InlineData(3, 0f)]
    [InlineData(-1, 0f)]
    public void The_length_of_a_clip_by_index_comes_from_the_first_model_below(int index, float seconds)
    {
        var parent = new SceneObject("Holder");
        Model("Model", parent);
        Assert.Equal(seconds, parent.GetBakedSkinAnimationLenght(index));
        Assert.Equal(0, new SceneObject("Bare").GetBakedSkinAnimationLenght(index));
    }

    [Fact]
    public void Scripts_read_clip_names_and_lengths_and_play_through_the_scene_object()
    {
        var holder = new SceneObject("Holder");
        var skin = Model("Model", holder);
        using var vm = new LuaVm();
        vm.Register(typeof(Timer).Assembly);
        vm.Register(typeof(SceneObject).Assembly);
        var chunk = (LuaFunction)vm.DoString("""
            return function(holder, model)
                local names, len = holder:GetBakedSkinAnimationClipNames()
                local none, zero = Host.Xeb.Engine.SceneObject("Bare"):GetBakedSkinAnimationClipNames()
                holder:PlayBakedSkinAnimationWithIdle(1, 2, 0.25)
                return len, names[0], names[len - 1], #none, zero, holder:IsBakedSkin(),
                    model:GetBakedSkinAnimationLenghtByName("Once"), model:GetBakedSkinAnimationLenghtByName("Onc"),
                    model:GetBakedSkinAnimationLenghtByName(""), holder:GetBakedSkinAnimationLenghtByName("Once"),
                    holder:GetCurrentBakedSkinAnimationLenght()
            end
            """)[0]!;
        var results = chunk.Call(holder, skin.SceneObject);

        Assert.Equal([3L, "Loop", "Idle", 0L, 0L, true, 0.5, 0.0, 0.0, 0.0, 0.5], results.Select(v => v is float f ? Math.Round((double)f, 4) : v is double d ? Math.Round(d, 4) : v));
        Assert.Equal("Once", Clip(skin));
        Assert.Equal(0.25f, skin.Player!.mQueueCrossFadeDuration);
    }
}
