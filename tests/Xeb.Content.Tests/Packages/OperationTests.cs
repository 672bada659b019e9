/*
 * Checks the package system itself, with no content server: how operations are stepped, how they
 * fail or are aborted, and the rules for creating and initialising packages. Each test gets a rig
 * over its own temp folders and advances it by hand. CountingOperation records which hooks the
 * system calls, so a test can compare the counts after each step.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Packages;

public sealed class OperationTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly PackageRig rig;

    /// <summary>
    /// Field initialisers run before this body, so the temp folder already exists when the rig asks
    /// for its paths.
    /// </summary>
    public OperationTests() => rig = new PackageRig(temp.Sub("cache"), temp.Sub("builtin"));

    public void Dispose()
    {
        rig.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_custom_operation_starts_in_the_next_frame_and_is_stepped_each_frame_until_done()
    {
        var operation = rig.System.StartOperation(new CountingOperation(finishAfter: 3));
        // Starting only queues the operation; neither hook has run before the first step.
        Assert.Equal((0, 0), (operation.Starts, operation.Updates));

        rig.System.Update();
        Assert.Equal((1, 0), (operation.Starts, operation.Updates));
        var frames = rig.StepUntil(() => operation.IsDone);

        // The step that ran OnStart made no update, so three more are needed to reach finishAfter.
        Assert.Equal(3, frames);
        Assert.Equal((1, 3), (operation.Starts, operation.Updates));
        Assert.Equal(OperationStatus.Succeeded, operation.Status);
        Assert.Equal(1f, operation.Progress);
        // One step too many on purpose: a finished operation must not be updated again.
        rig.System.Update();
        Assert.Equal(3, operation.Updates);
    }

    [Fact]
    public void A_throwing_operation_fails_with_the_reason_and_an_aborted_one_is_told()
    {
        // Both limits are 1, but the throw comes before the check for completion, so the operation
        // fails instead of succeeding.
        var throwing = rig.System.StartOperation(new CountingOperation(finishAfter: 1, throwAt: 1));
        rig.Wait(throwing);
        Assert.Equal(OperationStatus.Failed, throwing.Status);
        Assert.Contains("step 1 broke", throwing.Error);

        var aborted = rig.System.StartOperation(new CountingOperation(finishAfter: 100));
        // One step lets the operation start, so the abort hits one that is running. Abort then
        // takes effect at once, with no further step.
        rig.System.Update();
        aborted.Abort();
        Assert.True(aborted.Aborted);
        Assert.Equal("aborted", aborted.Error);
    }

    [Fact]
    public void A_package_name_is_taken_until_the_package_is_removed()
    {
        rig.System.CreatePackage("P1");
        Assert.Throws<InvalidOperationException>(() => rig.System.CreatePackage("P1"));
        Assert.True(rig.System.RemovePackage("P1"));
        rig.System.SetDefaultPackage(rig.System.CreatePackage("P1"));
        Assert.Same(rig.System.GetPackage("P1"), rig.System.DefaultPackage);
        // A name has to be usable as a plain folder name; one that climbs out of its folder is
        // rejected when the package is created.
        Assert.Throws<PackageFormatException>(() => rig.System.CreatePackage("../P2"));
    }

    [Fact]
    public void Initialising_without_a_public_key_or_in_host_mode_without_a_server_fails()
    {
        using var keyless = new PackageRig(temp.Sub("cache"), temp.Sub("builtin"), TestContent.Settings() with { ContentPublicKey = "" });
        // Offline mode needs no server, so the missing key is the only possible cause of this
        // failure. P1 is free in both rigs because each system keeps its own packages.
        var operation = keyless.System.CreatePackage("P1").Initialize(PackageMode.Offline, new PackageServices());
        keyless.Wait(operation);
        Assert.Contains("contentPublicKey", operation.Error);

        var hostless = rig.System.CreatePackage("P1").Initialize(PackageMode.Host, new PackageServices());
        rig.Wait(hostless);
        Assert.Contains("remote services", hostless.Error);
    }

    /// <summary>
    /// Succeeds on update number finishAfter, or throws on number throwAt. The default of -1 never
    /// matches, since the count is already 1 at the first comparison.
    /// </summary>
    private sealed class CountingOperation(int finishAfter, int throwAt = -1) : CustomOperation
    {
        public int Starts { get; private set; }

        public int Updates { get; private set; }

        public bool Aborted { get; private set; }

        protected override void OnStart() => Starts++;

        protected override void OnUpdate()
        {
            Updates++;
            if (Updates == throwAt)
                throw new InvalidOperationException($"step {Updates} broke");
            // The cast avoids integer division, which would give 0 until the last step. With
            // finishAfter at 3 the values are about 0.33, 0.67 and 1.
            SetProgress(Updates / (float)finishAfter);
            if (Updates == finishAfter)
                Succeed();
        }

        protected override void OnAbort() => Aborted = true;
    }
}
