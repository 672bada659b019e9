/*
 * Drives the DoLoadAssets routine of AssetProcessImpl frame by frame over a small set of in-memory
 * assets, checking its pacing, its progress counts and what a missing asset does to it. A test
 * builds a table of asset types and addresses, starts the routine on GameGlobal, steps the rig
 * until the routine ends, then reads the static AssetManager stores and the stopped flag. The rig
 * is created first because the routine needs its running engine and assets.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Host.Tests.Assets;

namespace Xeb.Host.Tests.Startup;

public sealed class LoadStepTests : IDisposable
{
    private readonly ContentRig rig = new(new Dictionary<string, string>
    {
        ["UI/Panels/A.template"] = """{ "name": "A" }""",
        ["UI/Panels/B.template"] = """{ "name": "B" }""",
        ["UI/Panels/C.template"] = """{ "name": "C" }""",
        ["Proto/Hello.txt"] = "message Hello {}",
    });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Loads_spread_over_frames_and_a_missing_asset_is_counted_so_the_step_ends()
    {
        var impl = new AssetProcessImpl(GameGlobal.Instance);
        var progress = new List<(int Frame, int Count)>();
        // The padded B address must be found under its trimmed form later, and Gone is not in the
        // rig, so four entries give three assets and one miss.
        var table = new List<KeyValuePair<AssetType, List<string>>>
        {
            new(AssetType.UI_Panel, ["UI/Panels/A.template", " UI/Panels/B.template "]),
            new(AssetType.UI_Item, ["UI/Panels/Gone.template", "UI/Panels/C.template"]),
        };

        var routine = GameGlobal.Instance.StartRoutine(impl.DoLoadAssets(table, 2, (count, all) => progress.Add((Time.FrameCount, count))));
        rig.StepUntil(() => !routine!.IsRunning);

        Assert.Equal([1, 2, 3, 4], progress.ConvertAll(p => p.Count));
        // Two loads a frame: the first pair in one frame, the second in the next.
        Assert.Equal(progress[0].Frame, progress[1].Frame);
        // Only the frame difference matters, since the starting frame depends on the engine:
        // counts 1 and 2 share frame n, and count 3 falls in n + 1.
        Assert.Equal(progress[1].Frame + 1, progress[2].Frame);
        Assert.NotNull(AssetManager.UI_Panel.GetData("UI/Panels/B.template").asset);
        Assert.Null(AssetManager.UI_Item.GetData("UI/Panels/Gone.template").asset);
        Assert.Contains(rig.Game.Errors, e => e.Contains("UI/Panels/Gone.template", StringComparison.Ordinal));
        Assert.NotNull(AssetManager.UI_Item.GetData("UI/Panels/C.template").asset);
        // A missing UI asset logs an error but leaves the flag unset, unlike a missing protocol
        // text.
        Assert.False(impl.stopped);
    }

    [Fact]
    public void Protocol_texts_are_stored_deciphered_and_a_missing_one_stops_the_start_up()
    {
        var impl = new AssetProcessImpl(GameGlobal.Instance);
        var table = new List<KeyValuePair<AssetType, List<string>>> { new(AssetType.Proto, ["Proto/Hello.txt"]) };
        var routine = GameGlobal.Instance.StartRoutine(impl.DoLoadAssets(table, 15, null));
        rig.StepUntil(() => !routine!.IsRunning);
        Assert.Equal("message Hello {}", AssetManager.Proto.GetData("Proto/Hello.txt").asset!.Text);

        table = [new(AssetType.Proto, ["Proto/Gone.txt"])];
        routine = GameGlobal.Instance.StartRoutine(impl.DoLoadAssets(table, 15, null));
        rig.StepUntil(() => !routine!.IsRunning);
        Assert.True(impl.stopped);
        Assert.Contains("Proto/Gone.txt", StartupStatus.StopReason, StringComparison.Ordinal);
    }
}
