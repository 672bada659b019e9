/*
 * Checks scene switching through Xeb.Scene's SceneManager, template loading by SceneAssetLoader,
 * and the image loaders that swap a placeholder for a real picture. The rig packs small JSON
 * scenes, templates and one PNG, and its steps let the asynchronous loads arrive. The loader tests
 * build their objects inactive, fill in the fields and then activate them, since activation starts
 * the load. Several tests destroy the owner in mid-load and then count loaded assets, to show that
 * no handle is left behind.
 */
using Xeb.Asset;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scene;

namespace Xeb.Host.Tests.Assets;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// The two root objects of Main are what the later RootCount checks of 2 refer to, and the
    /// extra dot in Level.One.scene matters to the name test.
    /// </summary>
    private readonly ContentRig rig = new(
        new Dictionary<string, string>
        {
            ["Scenes/Main.scene"] = """{"objects": [{"name": "MainRoot"}, {"name": "MainSecond"}]}""",
            ["Scenes/Deep/Levels/Level.One.scene"] = """{"objects": [{"name": "LevelRoot"}]}""",
            ["Units/A.template"] = """{"name": "A"}""",
            ["Units/B.template"] = """{"name": "B"}""",
            ["Units/C.template"] = """{"name": "C"}""",
        },
        binaryFiles: new Dictionary<string, byte[]> { ["UI/Big/Pic.png"] = Picture() });

    /// <summary>
    /// Written in full because Xeb.Engine has a SceneManager too: this one loads by address, the
    /// engine's holds the active scene.
    /// </summary>
    private readonly Xeb.Scene.SceneManager scenes = new();

    public SceneLoadingTests() => RenderingAssets.Register();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The width of 4 is checked again in the raw image test.
    /// </summary>
    private static byte[] Picture()
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixel(1, 1, Color.White);
        return texture.EncodeToPng();
    }

    [Fact]
    public void The_game_scene_loads_with_progress_and_becomes_active()
    {
        var progress = new List<float>();
        var finished = 0;
        // Progress must stay within 0 and 1 and end on exactly 1.
        scenes.LoadScene(new LoadSceneData
        {
            assetName = Xeb.Scene.SceneManager.MainSceneAddress,
            finishCallback = () => finished++,
            progressCallback = progress.Add,
        });
        rig.StepUntil(() => finished == 1);

        Assert.Equal("Main", Xeb.Engine.SceneManager.ActiveScene.Name);
        Assert.Equal(Xeb.Scene.SceneManager.MainSceneAddress, scenes.GetCurrentSceneAssetName());
        Assert.NotEmpty(progress);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void A_deep_address_with_dots_activates_the_scene_named_by_its_last_element()
    {
        var finished = false;
        scenes.LoadScene(new LoadSceneData { assetName = "Scenes/Deep/Levels/Level.One.scene", finishCallback = () => finished = true });
        rig.StepUntil(() => finished);

        // The name is the last path element cut at its first dot: "Level.One.scene" gives "Level",
        // not "Level.One".
        Assert.Equal("Level", Xeb.Engine.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Loading_the_current_scene_again_clears_it_at_once_without_progress()
    {
        var finished = 0;
        // Init loads the main scene by itself, and the address is set only once that load is
        // through, so the test waits for it.
        scenes.Init();
        rig.StepUntil(() => scenes.currentSceneAssetName != null);
        Assert.Equal(2, Xeb.Engine.SceneManager.ActiveScene.RootCount);

        var progress = new List<float>();
        scenes.LoadScene(new LoadSceneData { assetName = Xeb.Scene.SceneManager.MainSceneAddress, finishCallback = () => finished++, progressCallback = progress.Add });

        // There is no stepping between the call and this check, so the finish callback must have
        // run inside LoadScene. The scene stays active but loses its two root objects.
        Assert.Equal(1, finished);
        Assert.Empty(progress);
        Assert.Equal(0, Xeb.Engine.SceneManager.ActiveScene.RootCount);
    }

    [Theory]
    [InlineData("Scenes/Missing.scene", "failed")]
    [InlineData("", "without an address")]
    public void A_load_that_cannot_be_made_changes_nothing_and_is_logged(string address, string logged)
    {
        scenes.Init();
        rig.StepUntil(() => scenes.currentSceneAssetName != null);
        var before = Xeb.Engine.SceneManager.ActiveScene;

        var finished = false;
        scenes.LoadScene(new LoadSceneData { assetName = address, finishCallback = () => finished = true });
        // A refused load never calls finishCallback, so the logged error is the only signal to
        // wait for. The two steps after it would reveal a late scene switch.
        rig.StepUntil(() => rig.Game.Errors.Exists(e => e.Contains(logged, StringComparison.Ordinal)));
        rig.Game.Step(2);

        Assert.False(finished);
        Assert.Same(before, Xeb.Engine.SceneManager.ActiveScene);
        Assert.Equal(2, before.RootCount);
        Assert.Equal(Xeb.Scene.SceneManager.MainSceneAddress, scenes.currentSceneAssetName);
    }

    [Fact]
    public void Scene_templates_arrive_one_after_another_in_list_order_skipping_what_is_missing()
    {
        var holder = new SceneObject("holder");
        // On an active object the loader could start before its path list is set, so the holder
        // stays inactive until then.
        holder.SetActive(false);
        var loader = holder.AddComponent<SceneAssetLoader>();
        loader.mSceneAssetPaths = ["Units/A.template", "", "Units/Missing.template", "Units/B.template", "Units/C.template"];
        holder.SetActive(true);
        // The list has five entries and three of them exist. Waiting for the index to reach 5 as
        // well shows that the empty and the missing entry were passed over and did not stop the
        // loader.
        rig.StepUntil(() => holder.Transform.ChildCount == 3 && loader.mLoadIndex >= 5);

        Assert.Equal(["A", "B", "C"], [holder.Transform.GetChild(0).SceneObject.Name, holder.Transform.GetChild(1).SceneObject.Name, holder.Transform.GetChild(2).SceneObject.Name]);
        EngineObject.DestroyImmediate(holder);
        // Destroying the holder must also release the loader's hold on its templates.
        Assert.Empty(loader.templateLoader.GetAssets());

        // This loader's path list is never set, and it must simply load nothing.
        var empty = new SceneObject("empty").AddComponent<SceneAssetLoader>();
        rig.Game.Step(3);
        Assert.Equal(0, empty.Transform.ChildCount);
    }

    [Fact]
    public void A_scene_loader_destroyed_in_mid_load_releases_what_arrives()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var loader = holder.AddComponent<SceneAssetLoader>();
        loader.mSceneAssetPaths = ["Units/A.template"];
        holder.SetActive(true);
        // One step starts the load without finishing it; the count of 0 after the destruction
        // confirms that the template was still on its way.
        rig.Game.Step(1);
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(0, rig.Package.LoadedAssetCount);
        rig.StepUntil(() => rig.Package.LoadedAssetCount == 1);
        rig.Game.Step(2);

        Assert.Empty(loader.templateLoader.GetAssets());
        Assert.Null(SceneObject.Find("A"));

        // The template arrived after the loader had gone, and nothing holds it: unloading what is unused frees it.
        var unload = rig.Package.UnloadUnusedAssets();
        rig.StepUntil(() => unload.IsDone);
        Assert.Equal(0, rig.Package.LoadedAssetCount);
    }

    /// <summary>
    /// Builds an element with an image and a loader and returns both. The sprite, address and type
    /// are in place before activation, because the loader acts on them as soon as the object
    /// becomes active.
    /// </summary>
    private static (Image Image, T Loader) PictureElement<T>(Sprite? shown, string address = "UI/Big/Pic.png")
        where T : UIAssetLoader, new()
    {
        var obj = new SceneObject("element");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        image.Sprite = shown;
        var loader = obj.AddComponent<T>();
        loader.assetName = address;
        loader.assetType = AssetType.UI_Sprite;
        obj.SetActive(true);
        return (image, loader);
    }

    /// <summary>
    /// The loader recognises a placeholder by this name, so a sprite with another name counts as
    /// real content.
    /// </summary>
    private static Sprite Placeholder() => new(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)) { Name = UIAssetLoader_Image.temporaryName };

    [Fact]
    public void The_picture_replaces_the_placeholder_and_goes_with_the_element()
    {
        // With a large package the picture is there without a step; with a small one, as in the
        // tests below, the handle is still null after activation and the picture arrives later.
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = PatchType.Large };
        var (image, loader) = PictureElement<UIAssetLoader_Image>(Placeholder());

        Assert.Equal("Pic", image.Sprite!.Name);
        // Taken before the destruction so that its validity can be checked afterwards: the element
        // owns the handle and releases it when it goes.
        var handle = loader.handle!;
        Assert.True(handle.IsValid);
        EngineObject.DestroyImmediate(loader.SceneObject);
        Assert.False(handle.IsValid);

        var real = new Sprite(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f)) { Name = "real" };
        var (kept, untouched) = PictureElement<UIAssetLoader_Image>(real);
        Assert.Same(real, kept.Sprite);
        // A sprite that is not the placeholder is kept, and no load is even begun.
        Assert.Null(untouched.handle);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_leaves_the_placeholder()
    {
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = PatchType.Large };
        var placeholder = Placeholder();
        var (image, _) = PictureElement<UIAssetLoader_Image>(placeholder, "UI/Big/Gone.png");

        Assert.Same(placeholder, image.Sprite);
        // The message names the scene object and the address, which is what helps to find the
        // broken element.
        Assert.Contains(rig.Game.Errors, e => e.StartsWith("大图加载失败 节点：element 资源：UI/Big/Gone.png", StringComparison.Ordinal));
    }

    [Fact]
    public void An_element_destroyed_before_its_picture_arrives_releases_it_on_arrival()
    {
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = PatchType.Small };
        var (image, loader) = PictureElement<UIAssetLoader_Image>(Placeholder());
        // Both elements ask for the same picture, which is why the loaded count below reaches 1
        // and not 2.
        var (_, raw) = PictureElement<UIAssetLoader_RawImage>(null);
        Assert.Null(loader.handle);
        EngineObject.DestroyImmediate(loader.SceneObject);
        EngineObject.DestroyImmediate(raw.SceneObject);
        rig.StepUntil(() => rig.Package.LoadedAssetCount == 1);
        rig.Game.Step(2);

        Assert.Null(loader.handle);
        Assert.Null(raw.handle);
        Assert.Equal(UIAssetLoader_Image.temporaryName, image.Sprite!.Name);
        var unload = rig.Package.UnloadUnusedAssets();
        rig.StepUntil(() => unload.IsDone);
        // Unloading frees only what nobody holds, so 0 shows that both late arrivals were
        // released.
        Assert.Equal(0, rig.Package.LoadedAssetCount);
    }

    [Fact]
    public void A_raw_image_shows_the_sprite_s_texture_once_it_arrives()
    {
        AssetHelper.assetConfig = new AssetConfigAsset { patchType = PatchType.Small };
        var obj = new SceneObject("raw");
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var raw = obj.AddComponent<RawImage>();
        var loader = obj.AddComponent<UIAssetLoader_RawImage>();
        loader.assetName = "UI/Big/Pic.png";
        loader.assetType = AssetType.UI_Sprite;
        obj.SetActive(true);
        // The handle is set on arrival. The loader fetches a sprite but a RawImage takes a
        // texture, so the sprite's texture is what must show up.
        rig.StepUntil(() => loader.handle != null);

        Assert.NotNull(raw.Texture);
        Assert.Equal(4, raw.Texture!.Width);
    }
}
