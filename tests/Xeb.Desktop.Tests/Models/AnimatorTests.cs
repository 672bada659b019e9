/*
 * Tests the animator on a small figure by stepping the game and measuring how far its spine bone
 * has turned. Place loads the figure into a temporary folder, gives it a controller and returns
 * the bone; AngleOf turns the bone's rotation into degrees, where idle is 0 and the full run is
 * 40. The controller's first layer blends idle and run by Speed, and its second holds Empty and
 * Flinch, entered through the Hurt trigger. CountingBehaviour and StepListener record what the
 * animator calls, so that tests can check callbacks as well as poses.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Desktop.Tests.Models;

public sealed class AnimatorTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "xeb-animator-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Deleting a folder that does not exist throws, so each test has to go through Figure.Load,
    /// directly or by way of Place, which puts the figure there.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The lean follows the weight of the run clip: speed 0.5 gives half of 40 degrees, and a speed
    /// past the last child, as 3 is, holds at 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 40f)]
    [InlineData(3f, 40f)]
    public void A_blend_tree_mixes_idle_and_run_by_the_speed_parameter(float speed, float lean)
    {
        using var game = new TestGame();
        var (_, animator, spine) = Place();
        animator.SetFloat("Speed", speed);

        game.Step(3);

        Assert.Equal(lean, AngleOf(spine.LocalRotation), 0.5f);
        var clips = new List<AnimatorClipInfo>();
        animator.GetCurrentClipInfo(0, clips);
        Assert.Equal(1f, clips.Sum(c => c.Weight), 3);
    }

    [Fact]
    public void A_trigger_flinches_on_the_second_layer_once_and_the_layer_weight_scales_it()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var (_, animator, spine) = Place();
        animator.SetFloat(NameHash.Of("Speed"), 1);
        game.Step();
        var hurt = NameHash.Of("Hurt");

        animator.SetTrigger(hurt);
        game.Step(2);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Flinch"));
        // Follows the bone's up axis: a large x shows a bend to the side, which the angle alone
        // could not tell from the run's lean.
        var bent = Vector3.Transform(Vector3.UnitY, spine.LocalRotation);
        Assert.True(MathF.Abs(bent.X) > 0.5f, $"the spine bends to the side: {bent}");

        game.Step(5);
        // The layer has gone back to Empty and not flinched again, so the trigger was used up by
        // the one transition.
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Empty"));
        Assert.Equal(40f, AngleOf(spine.LocalRotation), 0.5f);

        // At weight 0 the layer's state machine still reacts to the trigger, but its pose adds
        // nothing, so the angle stays that of the run.
        animator.SetLayerWeight(1, 0);
        animator.SetTrigger("Hurt");
        game.Step(2);
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Flinch"));
        Assert.Equal(40f, AngleOf(spine.LocalRotation), 0.5f);
    }

    [Fact]
    public void A_cross_fade_moves_the_pose_over_its_length_and_tells_of_entry_and_exit()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var controller = Figure.Controller(Figure.Load(folder));
        // Borrows the model of the blend tree's second child and plays its Run clip directly, so
        // the new state holds the full 40 degrees whatever Speed is.
        controller.Layers[0].States.Add(new AnimatorState { Name = "Lean", Motion = new AnimatorMotion { Model = controller.Layers[0].States[0].Motion.Tree!.Children[1].Motion.Model, ClipName = "Run" } });
        var (_, animator, spine) = Place(controller);
        var told = new List<string>();
        // An unexpected state is written as its hash, so it would show up in the list and fail the
        // comparison.
        animator.StateEntered += (_, state, layer) => told.Add($"enter {layer} {(state.IsName("Lean") ? "Lean" : state.NameHash)}");
        animator.StateExited += (_, state, layer) => told.Add($"exit {layer} {(state.IsName("Locomotion") ? "Locomotion" : state.NameHash)}");
        game.Step();

        animator.CrossFadeInFixedTime("Lean", 0.4f, 0);
        game.Step(2);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("Lean"));
        // Two frames of 0.1 s are half of the 0.4 s fade, hence half of 40 degrees.
        Assert.Equal(20f, AngleOf(spine.LocalRotation), 1f);

        game.Step(3);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(40f, AngleOf(spine.LocalRotation), 0.5f);
        // Entry into the new state is told before exit from the old one. The starting state's own
        // entry does not appear, though the handlers were attached before the first step.
        Assert.Equal(["enter 0 Lean", "exit 0 Locomotion"], told);
    }

    /// <summary>
    /// Ten frames of 0.1 s make one second unscaled. Normal time multiplies that by the scale, 0.5
    /// giving 0.5, while unscaled time advances by 1 even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 1f)]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 0.5f)]
    [InlineData(AnimatorUpdateMode.AnimatePhysics, 1f, 1f)]
    public void The_update_mode_chooses_the_clock(AnimatorUpdateMode mode, float timeScale, float advanced)
    {
        using var game = new TestGame(frameTime: 0.1f);
        var (_, animator, _) = Place();
        animator.UpdateMode = mode;
        Time.TimeScale = timeScale;
        // Steps once before measuring, so that the difference leaves out whatever the first frame
        // does.
        game.Step();
        var before = animator.GetCurrentStateInfo(0).NormalizedTime;

        game.Step(10);

        // The idle clip is one second long: the normalised time is the seconds played.
        Assert.Equal(advanced, animator.GetCurrentStateInfo(0).NormalizedTime - before, 0.03f);
    }

    [Fact]
    public void Events_call_methods_by_name_and_behaviours_hear_entry_and_exit()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var controller = Figure.Controller(Figure.Load(folder));
        var behaviour = new CountingBehaviour();
        var flinch = controller.Layers[1].States[1];
        flinch.Behaviours.Add(behaviour);
        // The event names its method as text, and the animator finds OnStep on a component of the
        // figure, passing the string as its argument.
        flinch.Events.Add(new ClipEvent { Time = 0.15f, Method = "OnStep", Argument = ClipEventArgument.String, String = "left" });
        var (figure, animator, _) = Place(controller);
        var listener = figure.AddComponent<StepListener>();

        animator.SetTrigger("Hurt");
        // Long enough for the flinch to begin, pass 0.15 s and end, which the single exit
        // confirms.
        game.Step(6);

        Assert.Equal(["left"], listener.Heard);
        Assert.Equal((1, 1), (behaviour.Entered, behaviour.Exited));
        Assert.True(behaviour.Updated >= 3);
    }

    [Fact]
    public void Parameters_answer_by_name_and_hash_and_an_unknown_one_is_logged()
    {
        using var game = new TestGame();
        var (_, animator, _) = Place();

        animator.SetFloat(NameHash.Of("Speed"), 0.25f);
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
        Assert.Equal(2, animator.ParameterCount);
        Assert.Equal(AnimatorParameterType.Trigger, animator.GetParameter(1).Type);

        // Setting an unknown parameter logs instead of throwing, and reading it gives false.
        animator.SetBool("Missing", true);
        Assert.False(animator.GetBool("Missing"));
        Assert.Contains(game.Logged, e => e.Message.Contains("no Bool parameter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_is_read_from_json_with_its_model_clips_and_behaviours()
    {
        using var game = new TestGame(frameTime: 0.1f);
        // Called for the model it leaves in the folder, which the JSON below names by path; the
        // result is not needed.
        Figure.Load(folder);
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        // The behaviour's type is written by its full name, so moving or renaming the class keeps
        // the text right.
        File.WriteAllText(Path.Combine(folder, "Models/Figure.controller"), $$"""
            { "$type": "Xeb.Engine.AnimatorController", "name": "Figure",
              "Parameters": [ { "Name": "Speed", "Type": "Float", "Default": 1 } ],
              "Layers": [ { "States": [ { "Name": "Run", "Motion": { "Model": "Models/Figure.glb", "ClipName": "Run" },
                  "Behaviours": [ { "$type": "{{typeof(CountingBehaviour).FullName}}" } ] } ] } ] }
            """);
        var controller = new FolderAssetResolver(folder).Load<AnimatorController>("Models/Figure.controller")!;
        var (_, animator, spine) = Place(controller);

        game.Step(2);

        Assert.Equal(["Run"], controller.Clips.Select(c => c.Name));
        Assert.Equal(40f, AngleOf(spine.LocalRotation), 0.5f);
        // The behaviour was created by the loader, so its count is read from the controller and
        // not from an instance of the test's.
        Assert.Equal(1, ((CountingBehaviour)controller.Layers[0].States[0].Behaviours[0]).Entered);
    }

    [Fact]
    public void A_copy_of_a_template_with_an_animator_animates_its_own_bones()
    {
        using var game = new TestGame();
        var model = Figure.Load(folder);
        var template = EngineObject.Instantiate(model.Template);
        template.AddComponent<Animator>().Controller = Figure.Controller(model);
        // Makes the copy run without a SetFloat of its own.
        template.GetComponent<Animator>()!.Controller!.Parameters[0].Default = 1;

        var copy = EngineObject.Instantiate(template);
        // Destroyed before the first step, so the copy can reach 40 degrees only by moving its own
        // bones.
        EngineObject.Destroy(template);
        game.Step(2);

        Assert.Equal(40f, AngleOf(copy.Transform.Find("Hips/Spine")!.LocalRotation), 0.5f);
    }

    /// <summary>
    /// The healthy figure is placed last, after the two broken ones, so a failure while handling
    /// those could reach it.
    /// </summary>
    [Fact]
    public void A_figure_at_a_nan_place_or_of_zero_scale_breaks_nothing_else()
    {
        using var game = new TestGame();
        var (broken, _, _) = Place();
        var (flat, _, _) = Place();
        var (good, animator, spine) = Place();
        broken.Transform.Position = new Vector3(float.NaN, 0, 0);
        flat.Transform.LocalScale = Vector3.Zero;
        animator.SetFloat("Speed", 1);

        game.Step(3);

        Assert.Empty(game.Errors);
        Assert.Equal(40f, AngleOf(spine.LocalRotation), 0.5f);
        var renderer = good.GetComponentInChildren<SkinnedMeshRenderer>(false)!;
        Assert.True(float.IsFinite(renderer.SkinnedMesh!.Bounds.Center.Y));
    }

    /// <summary>
    /// Loads the model afresh on each call, so figures in one test do not share a loaded model. A
    /// controller passed in comes from an earlier load of the same folder.
    /// </summary>
    private (SceneObject Figure, Animator Animator, Transform Spine) Place(AnimatorController? controller = null)
    {
        var model = Figure.Load(folder);
        var figure = model.Instantiate();
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller ?? Figure.Controller(model);
        return (figure, animator, figure.Transform.Find("Hips/Spine")!);
    }

    /// <summary>
    /// The angle is twice the arc cosine of W: W of about 0.94 gives 2 x 20 = 40 degrees. The
    /// absolute value is taken because q and -q are the same rotation, and the clamp because
    /// rounding can push W past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * 180 / MathF.PI;
}

/// <summary>
/// Counts callbacks per instance. The JSON test has it created from its type name, so it must stay
/// constructible without arguments.
/// </summary>
public sealed class CountingBehaviour : AnimatorStateBehaviour
{
    public int Entered;
    public int Updated;
    public int Exited;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Entered++;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) => Updated++;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Exited++;
}

public sealed class StepListener : Component
{
    public List<string> Heard { get; } = [];

    /// <summary>
    /// Called by name from a clip event, so a rename must be repeated in the event's Method text.
    /// </summary>
    public void OnStep(string foot) => Heard.Add(foot);
}
