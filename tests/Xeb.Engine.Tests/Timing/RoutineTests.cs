using System.Collections;

namespace Xeb.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// One wait object shared by several routines and tests, which works only because it keeps no
    /// progress of its own.
    /// </summary>
    private static readonly WaitSeconds HalfSecond = new(0.5f);

    private readonly TestGame game = new(frameTime: 0.1f);
    private readonly List<string> journal = [];
    private readonly Host host;

    /// <summary>
    /// Field initializers run before the constructor body, so the game already exists when the host
    /// object is made.
    /// </summary>
    public RoutineTests() => host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_the_start_call_and_a_frame_wait_resumes_next_frame()
    {
        host.StartRoutine(Frames());
        Assert.Equal(["start@0"], journal);

        game.Step();
        game.Step();
        Assert.Equal(["start@0", "after one@1", "after two@2"], journal);

        IEnumerator Frames()
        {
            journal.Add($"start@{Time.FrameCount}");
            yield return null;
            journal.Add($"after one@{Time.FrameCount}");
            yield return null;
            journal.Add($"after two@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_frame_wait_started_inside_a_frame_still_waits_for_the_next_frame()
    {
        host.OnFrameAction = () =>
        {
            // Cleared first, so the routine is started in one frame only.
            host.OnFrameAction = null;
            host.StartRoutine(Body());
        };
        game.Step();
        Assert.Equal(["began@1"], journal);
        game.Step();
        // The routine starts in the middle of frame 1, and its wait must not be met by anything
        // that still runs in that frame.
        Assert.Equal(["began@1", "resumed@2"], journal);

        IEnumerator Body()
        {
            journal.Add($"began@{Time.FrameCount}");
            yield return null;
            journal.Add($"resumed@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_shared_wait_object_holds_no_elapsed_state()
    {
        host.StartRoutine(Waiter("a"));
        game.Step(2);
        host.StartRoutine(Waiter("b"));

        game.Step(10);

        // Each waiter counts 0.5 s from its own start: a from frame 0 to 5, b from frame 2 to 7.
        // Progress kept in the shared object would mix the two.
        Assert.Equal(["a@5", "b@7"], journal);

        IEnumerator Waiter(string name)
        {
            yield return HalfSecond;
            journal.Add($"{name}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Unscaled_waits_run_while_game_time_is_stopped()
    {
        Time.TimeScale = 0;
        host.StartRoutine(Body());

        game.Step(6);

        // The unscaled 0.3 s take three frames. The scaled wait after it never ends because game
        // time stands still, so "scaled" is missing even after six.
        Assert.Equal(["unscaled@3"], journal);

        IEnumerator Body()
        {
            yield return new WaitUnscaledSeconds(0.3f);
            journal.Add($"unscaled@{Time.FrameCount}");
            yield return HalfSecond;
            journal.Add("scaled");
        }
    }

    [Fact]
    public void A_parent_resumes_in_the_frame_its_child_ends()
    {
        host.StartRoutine(Parent());

        game.Step(3);

        // The child's two frame waits end in frame 2 and the parent goes on in that same frame.
        // The instant child has no wait, so it costs no frame either.
        Assert.Equal(["child start@0", "child end@2", "parent@2", "instant child", "parent again@2"], journal);

        IEnumerator Parent()
        {
            yield return host.StartRoutine(Child());
            journal.Add($"parent@{Time.FrameCount}");
            // Yields the iterator itself, not a started routine, so this also covers nesting
            // without StartRoutine.
            yield return Instant();
            journal.Add($"parent again@{Time.FrameCount}");
        }

        IEnumerator Child()
        {
            journal.Add($"child start@{Time.FrameCount}");
            yield return null;
            yield return null;
            journal.Add($"child end@{Time.FrameCount}");
        }

        IEnumerator Instant()
        {
            journal.Add("instant child");
            yield break;
        }
    }

    [Fact]
    public void End_of_frame_routines_resume_in_start_order_after_drawing()
    {
        GameLoop.AddSystem(FramePhase.Render, new Marker(journal));
        host.StartRoutine(EndOfFrame("first"));
        host.StartRoutine(EndOfFrame("second"));

        game.Step();

        // Both waits end in frame 1 but after the Render phase, and the routine started first
        // resumes first.
        Assert.Equal(["render", "first@1", "second@1"], journal);

        IEnumerator EndOfFrame(string name)
        {
            yield return WaitEndOfFrame.Instance;
            journal.Add($"{name}@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Routines_die_with_their_object_and_stop_when_it_is_hidden()
    {
        host.StartRoutine(Forever("a"));
        game.Step();
        host.SceneObject.SetActive(false);
        game.Step();
        // Showing the object again does not bring the first routine back; otherwise the journal
        // would hold a@3 next to b@3.
        host.SceneObject.SetActive(true);
        var second = host.StartRoutine(Forever("b"));
        game.Step();
        EngineObject.DestroyImmediate(host.SceneObject);
        game.Step();

        // Frame 2 ran with the host hidden and frame 4 with it destroyed, so neither left an
        // entry.
        Assert.Equal(["a@1", "b@3"], journal);
        Assert.False(second!.IsRunning);
        // On an object that is hidden from the outset no routine starts, and the call returns
        // null.
        Assert.Null(new SceneObject("off") { }.AddComponent<Host>().With(h => h.SceneObject.SetActive(false)).StartRoutine(Forever("c")));

        IEnumerator Forever(string name)
        {
            while (true)
            {
                yield return null;
                journal.Add($"{name}@{Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        var routine = host.StartRoutine(Throws());
        game.Step();

        Assert.False(routine!.IsRunning);
        Assert.Equal(["InvalidOperationException: routine failed"], game.Errors);

        static IEnumerator Throws()
        {
            // Waits first, so that the exception comes up while a frame is stepped and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void Conditions_and_tasks_are_waited_for()
    {
        var open = false;
        var source = new TaskCompletionSource();
        host.StartRoutine(Body());
        game.Step(2);
        open = true;
        game.Step();
        source.SetResult();
        game.Step();

        // The condition is false for two frames and is met in frame 3. The task is completed
        // between frames, so its waiter resumes in frame 4.
        Assert.Equal(["condition@3", "task@4"], journal);

        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            journal.Add($"condition@{Time.FrameCount}");
            yield return source.Task;
            journal.Add($"task@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// A component to own the routines, with a hook that lets a test run code inside a frame.
    /// </summary>
    private sealed class Host : Component
    {
        public Action? OnFrameAction;

        /// <summary>
        /// Returns the host itself, so a test can change it in the middle of a call chain.
        /// </summary>
        public Host With(Action<Host> action)
        {
            action(this);
            return this;
        }

        protected override void OnFrame() => OnFrameAction?.Invoke();
    }

    /// <summary>
    /// Writes "render" whatever the phase, so it has to be registered for Render alone.
    /// </summary>
    private sealed class Marker(List<string> journal) : IFrameSystem
    {
        public void Step(FramePhase phase) => journal.Add("render");
    }
}
