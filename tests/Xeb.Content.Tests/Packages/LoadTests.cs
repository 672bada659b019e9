/*
 * Covers how assets and scenes are loaded through handles and how long what they load stays in
 * memory. Set-up activates the served manifest without downloading bundles, so Json and Load are
 * available from the built-in content while the Lua and UI bundles are absent. Synchronous loads
 * give a finished handle at once; asynchronous ones finish only when the system is stepped, and
 * fetch missing bundles on the way. Releasing a handle gives up its hold, and UnloadUnusedAssets
 * then frees what nobody holds.
 */
using Xeb.Content.Tests.Support;
using Xeb.Engine;

namespace Xeb.Content.Tests.Packages;

public sealed class LoadTests : ServedContent
{
    private PackageRig rig = null!;
    private AssetPackage package = null!;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        rig = NewRig();
        package = rig.Start(PackageMode.Host, Server.Url);
        // Only the manifest is updated. The tests for absent bundles depend on nothing having been
        // downloaded here.
        rig.Succeed(package.UpdateManifest(package.RequestPackageVersionSync(rig)));
    }

    public override async Task DisposeAsync()
    {
        rig.Dispose();
        await base.DisposeAsync();
    }

    [Fact]
    public void An_asynchronous_load_finishes_in_a_later_frame_even_when_resident()
    {
        // Loading it first means the second load has nothing left to read, so any delay comes from
        // the rule that asynchronous loads wait for a frame.
        var resident = package.LoadAssetSync<TextAsset>("Json/Language.json");
        Assert.Equal(OperationStatus.Succeeded, resident.Status);

        var again = package.LoadAssetAsync<TextAsset>("Json/Language.json");
        var calledBack = 0;
        again.Completed += _ => calledBack++;
        Assert.False(again.IsDone);

        rig.System.Update();
        Assert.True(again.IsDone);
        Assert.Equal(1, calledBack);
        // Both handles share one object; the second load did not create a copy.
        Assert.Same(resident.AssetObject, again.AssetObject);

        // A callback added once it is done runs at once.
        again.Completed += _ => calledBack++;
        Assert.Equal(2, calledBack);
    }

    [Fact]
    public void In_the_frame_loop_a_load_finishes_in_the_next_frame()
    {
        using var game = new Xeb.Testing.TestGame();
        // From here the game's frames drive the package system, so the test calls game.Step and
        // never System.Update.
        rig.System.RunInLoop();
        package.LoadAssetSync<TextAsset>("Json/Language.json");
        var handle = package.LoadAssetAsync<TextAsset>("Json/Language.json");
        // Starts at a value no frame has, so a callback that never ran cannot pass for one that
        // did.
        var frame = -1;
        handle.Completed += _ => frame = Time.FrameCount;
        var asked = Time.FrameCount;

        game.Step();
        // If the load was asked for in frame 7, the callback must see frame 8.
        Assert.Equal(asked + 1, frame);
        Assert.Equal("Language", handle.GetAsset<TextAsset>()!.Name);
    }

    [Fact]
    public void A_template_loads_with_the_asset_it_refers_to_from_another_bundle()
    {
        using var game = new Xeb.Testing.TestGame();
        var handle = package.LoadAssetAsync<SceneObject>("UI/Panels/Login.template");
        rig.Wait(handle);

        var template = handle.GetAsset<SceneObject>()!;
        Assert.Equal("Login", template.Name);
        // The text belongs to the picture in the sprite bundle, so it shows up only if the
        // reference inside the template was followed across bundles.
        Assert.Equal("not really a picture", template.GetComponent<Badge>()!.Picture!.Text);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_waits_for_the_next_one()
    {
        AssetHandle? inner = null;
        var outer = package.LoadAssetAsync<TextAsset>("Json/Language.json");
        // This callback runs while the system is in the middle of a step. If that step also picked
        // up work added during it, the inner load would already be finished when Wait returns.
        outer.Completed += _ => inner = package.LoadAssetAsync<TextAsset>("Json/Language.json");
        rig.Wait(outer);

        Assert.False(inner!.IsDone);
        rig.System.Update();
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void An_asynchronous_load_fetches_an_absent_bundle_with_its_dependencies()
    {
        Assert.True(package.NeedsDownload("UI/Panels/Login.template"));
        // Asked for as text, the template comes back as its source, which is enough to check that
        // it arrived.
        var handle = package.LoadAssetAsync<TextAsset>("UI/Panels/Login.template");
        rig.Wait(handle);

        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.Contains("Login", handle.GetAsset<TextAsset>()!.Text);
        // The sprite was not asked for by address; its bundle came because the panel's bundle
        // depends on it.
        Assert.False(package.NeedsDownload("UI/Sprites/Button.png"));
        Assert.Equal(1, Server.RequestsFor("UI_Sprites_"));
    }

    /// <summary>
    /// The last row differs from the others: the asset is in the manifest, but its bundle has not
    /// been downloaded.
    /// </summary>
    [Theory]
    [InlineData("Lua/Nowhere.lua.txt", "no asset")]
    [InlineData("", "empty address")]
    [InlineData("Lua/Main.lua.txt", "not on this device")]
    public void A_missing_asset_gives_a_finished_handle_with_no_object(string address, string reason)
    {
        var sync = package.LoadAssetSync<TextAsset>(address);
        // Failure is reported through a finished handle with an error and a null object, not by an
        // exception.
        Assert.True(sync.IsDone);
        Assert.Null(sync.AssetObject);
        Assert.Contains(reason, sync.Error);

        if (reason == "not on this device")
            return; // an asynchronous load fetches it instead
        var async = package.LoadAssetAsync<TextAsset>(address);
        rig.Wait(async);
        Assert.Equal(OperationStatus.Failed, async.Status);
        Assert.Null(async.AssetObject);
    }

    [Fact]
    public void A_wrong_typed_asset_gives_a_finished_handle_with_no_object()
    {
        // Uri stands for a type that this asset cannot be given as. The bundle is present, so the
        // type is the only thing wrong.
        var sync = package.LoadAssetSync<Uri>("Json/Language.json");
        Assert.Equal(OperationStatus.Failed, sync.Status);
        Assert.Null(sync.AssetObject);
        Assert.Contains("not a Uri", sync.Error);

        var async = package.LoadAssetAsync<Uri>("Json/Language.json");
        rig.Wait(async);
        Assert.Null(async.AssetObject);
    }

    [Fact]
    public void A_handle_keeps_its_asset_loaded_until_released()
    {
        var first = package.LoadAssetSync<TextAsset>("Json/Language.json");
        var second = package.LoadAssetSync<TextAsset>("Load/Load.asset");
        // One bundle each for Json and Load.
        Assert.Equal(2, package.ResidentBundleCount);

        second.Release();
        // The release alone is not relied on to free anything; this operation unloads what no
        // handle holds any more.
        rig.Succeed(package.UnloadUnusedAssets());
        Assert.Equal(1, package.ResidentBundleCount);
        Assert.NotNull(first.AssetObject);
        Assert.Null(second.AssetObject);

        // Two handles count twice; the asset goes only when both are released.
        var again = package.LoadAssetSync<TextAsset>("Json/Language.json");
        first.Release();
        // The second release of the same handle must not count. Two handles minus one leaves one,
        // so the asset stays loaded; if both calls counted, the total would reach zero and it
        // would go while the other handle still needs it.
        first.Release();
        rig.Succeed(package.UnloadUnusedAssets());
        Assert.Equal(1, package.LoadedAssetCount);
        again.Release();
        rig.Succeed(package.UnloadUnusedAssets());
        Assert.Equal(0, package.LoadedAssetCount);
        Assert.Equal(0, package.ResidentBundleCount);
    }

    [Fact]
    public void Replacing_a_handle_in_a_slot_releases_the_old_one()
    {
        AssetHandle? slot = null;
        // The slot may be null, as here; Replace then only stores the new handle. On the second
        // call it also releases the one it finds.
        PackageHandle.Replace(ref slot, package.LoadAssetSync<TextAsset>("Json/Language.json"));
        var first = slot!;
        PackageHandle.Replace(ref slot, package.LoadAssetSync<TextAsset>("Json/Language.json"));

        Assert.False(first.IsValid);
        Assert.True(slot!.IsValid);
    }

    [Fact]
    public void A_handle_released_before_it_finished_releases_what_arrives()
    {
        var handle = package.LoadAssetAsync<TextAsset>("UI/Panels/Login.template");
        handle.Release();
        // The released handle still runs to its end, and the wait relies on that. What it brings
        // in must then be held by nobody, so both counts fall to zero after the unload.
        rig.Wait(handle);
        rig.Succeed(package.UnloadUnusedAssets());

        Assert.Null(handle.AssetObject);
        Assert.Equal(0, package.LoadedAssetCount);
        Assert.Equal(0, package.ResidentBundleCount);
    }

    [Fact]
    public void Scenes_load_through_the_scene_loader_and_hold_their_bundles()
    {
        var loader = new RecordingSceneLoader();
        // Set before any scene is asked for, since the system hands the scene's bytes to whichever
        // loader it has.
        rig.System.SceneLoader = loader;
        // Any asset will do as a scene here, because the recording loader does not look at the
        // bytes.
        var scene = package.LoadSceneAsync("Json/Language.json", additive: true);
        rig.Wait(scene);

        Assert.Equal(OperationStatus.Succeeded, scene.Status);
        Assert.Equal(("Json/Language.json", true), loader.Loaded.Single());
        rig.Succeed(package.UnloadUnusedAssets());
        // The scene's handle holds the bundle just as an asset's does, so it survives the unload
        // until the release below.
        Assert.Equal(1, package.ResidentBundleCount);
        scene.Release();
        rig.Succeed(package.UnloadUnusedAssets());
        Assert.Equal(0, package.ResidentBundleCount);

        loader.Throws = true;
        // An exception from the loader must end up as a failed handle and not escape to the
        // caller.
        var broken = package.LoadSceneSync("Json/Language.json");
        Assert.Equal(OperationStatus.Failed, broken.Status);
        Assert.Contains("cannot be loaded", broken.Error);
    }

    private sealed class RecordingSceneLoader : IPackageSceneLoader
    {
        public List<(string, bool)> Loaded { get; } = [];

        public bool Throws { get; set; }

        public void LoadScene(string address, byte[] bytes, bool additive, IAssetResolver resolver)
        {
            // Throws before recording, so a failed load leaves no entry in the list.
            if (Throws)
                throw new InvalidDataException("bad scene");
            Loaded.Add((address, additive));
        }
    }
}
