/*
 * Tests how avatar pictures are obtained and prepared, in two classes. The first works on the
 * texture manager: scaling, compressing to a file size, cutting out, downloading with a file
 * cache, and cropping through simulated mouse input. The second replaces the media device with a
 * fake and tests picking, permissions and saving to the gallery. Both step a test game to let
 * callbacks arrive, and both keep their files in a temporary folder.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Host.Tests.Servers;
using Xeb.Testing;

namespace Xeb.Host.Tests.Platform;

public sealed class AvatarPictureTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TempFolder folder = new();
    private readonly CustomTextureManager manager = new();
    private readonly string previousDataPath = Application.PersistentDataPath;

    public AvatarPictureTests()
    {
        InputSystem.Install();
        // Sends stored files into the temporary folder; the path is static, so Dispose restores
        // the earlier one.
        Application.PersistentDataPath = folder.Path;
    }

    public void Dispose()
    {
        Application.PersistentDataPath = previousDataPath;
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>Random colours: a picture that JPEG compresses badly, so sizes are large and predictable.</summary>
    private static Texture2D Noise(int width, int height, int seed = 1)
    {
        // A fixed seed gives the same picture on each run, which keeps the JPEG sizes below
        // repeatable.
        var random = new Random(seed);
        var texture = new Texture2D(width, height) { Name = "noise" };
        random.NextBytes(texture.GetRawTextureData());
        var raw = texture.GetRawTextureData();
        // Each fourth byte is alpha. Setting it to 255 makes the picture opaque, which the
        // compression test checks again after shrinking.
        for (var i = 3; i < raw.Length; i += 4)
            raw[i] = 255;
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The result is the smaller of the two ratios and at most 1: 1000 x 3000 gives 1024 / 3000,
    /// while 800 x 600 already fits and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 1024, 1024, 0.5f)]
    [InlineData(800, 600, 1024, 1024, 1f)]
    [InlineData(1000, 3000, 1024, 1024, 1024f / 3000)]
    public void The_scale_fits_the_larger_excess(int width, int height, int maxWidth, int maxHeight, float scale) =>
        Assert.Equal(scale, manager.CalculateScale(width, height, maxWidth, maxHeight), 5);

    [Fact]
    public void A_picture_whose_jpeg_fits_is_returned_unchanged_and_one_too_large_shrinks_once_by_the_root_of_the_ratio()
    {
        var picture = Noise(320, 240);
        // The limit equals the size at quality 85, so a file exactly at the limit still counts as
        // fitting and the same object comes back.
        Assert.Same(picture, manager.CompressToFileSize(picture, picture.EncodeToJpg(85).Length, 85));

        var lowest = picture.EncodeToJpg(10).Length;
        // Two thirds of the size at quality 10, so lowering the quality that far is not enough and
        // the picture itself must shrink.
        var limit = lowest * 2 / 3;
        var shrunk = manager.CompressToFileSize(picture, limit, 85);

        // File size goes roughly with the area, so each side takes the square root of the ratio:
        // about 0.816, which makes 320 x 240 into 261 x 196.
        var factor = MathF.Sqrt((float)limit / lowest);
        Assert.Equal((int)MathF.Round(factor * 320, MidpointRounding.ToEven), shrunk.Width);
        Assert.Equal((int)MathF.Round(factor * 240, MidpointRounding.ToEven), shrunk.Height);
        Assert.Equal(255, shrunk.GetRawTextureData()[3]);
    }

    [Fact]
    public void A_cut_out_repeats_the_edges_and_clamps_positions_before_the_picture()
    {
        var picture = new Texture2D(2, 2);
        // Index order runs along a row: red and green are row 0, blue and white are row 1.
        picture.SetPixels([Color.Red, Color.Green, Color.Blue, Color.White]);

        var cut = manager.ScaleTextureCutOut(picture, -1, 0, 3.5f, 2);

        // A width of 3.5 gives four whole columns.
        Assert.Equal((4, 2, 2), (cut.Width, cut.Height, cut.AnisoLevel));
        Assert.Equal(Color.Red, cut.GetPixel(0, 0));
        Assert.Equal(Color.Green, cut.GetPixel(2, 0));
        // Column 3 lies past the right edge of the two-pixel picture and repeats its last column,
        // green in row 0 and white in row 1.
        Assert.Equal(Color.Green, cut.GetPixel(3, 0));
        Assert.Equal(Color.White, cut.GetPixel(3, 1));
    }

    [Fact]
    public void An_avatar_is_downloaded_once_and_then_read_from_its_file()
    {
        using var server = new LoopbackHttpServer();
        var png = Noise(16, 16).EncodeToPng();
        server.Answer = _ => (200, png);
        var path = folder["avatars/7.jpg"];
        var results = new List<(bool Ok, string? Path, Texture2D? Texture)>();

        manager.GetTextureSprite(path, server.Url + "/a/7.png", (ok, at, texture) => results.Add((ok, at, texture)));
        game.StepUntilArrived(() => results.Count == 1);
        // Asked only after the first answer, when the file is already written; the same address is
        // passed, so only the file can spare the request.
        manager.GetTextureSprite(path, server.Url + "/a/7.png", (ok, at, texture) => results.Add((ok, at, texture)));
        game.StepUntil(() => results.Count == 2);

        // One request for two answers shows that the second picture came from the disk.
        Assert.Single(server.Received);
        Assert.All(results, r => Assert.True(r.Ok));
        Assert.Equal((16, 16), (results[1].Texture!.Width, results[1].Texture!.Height));
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(200)]
    public void A_failed_or_oversized_download_leaves_no_file_and_answers_false(int status)
    {
        using var server = new LoopbackHttpServer();
        // Status 500 sends ten bytes, while status 200 sends one byte more than the limit, so the
        // second row fails on size alone.
        server.Answer = _ => (status, new byte[status == 200 ? CustomTextureManager.MaxDownloadBytes + 1 : 10]);
        // Writing and deleting leaves the avatars folder in place without the file, so a file
        // found later could only come from the download.
        var path = folder.Write("avatars/8.jpg", "stale");
        File.Delete(path);
        bool? ok = null;

        // The flag stays null until the callback runs, and the wait below relies on that.
        GameGlobal.Instance.StartRoutine(manager.LoadTextureFromUrl(server.Url + "/8.png", path, (success, _, texture) => ok = success && texture != null));
        game.StepUntilArrived(() => ok != null);

        Assert.False(ok);
        Assert.False(File.Exists(path));
        // The logged text says that downloading the avatar failed; both rows must log it as a
        // warning.
        Assert.Contains(game.Logged, e => e.Level == LogLevel.Warning && e.Message.StartsWith("下载头像资源失败: ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_cropper_size_the_event_carries_the_cut_square_the_player_confirmed()
    {
        Screen.Configure(1080, 2400, new Rect(0, 0, 1080, 2400));
        var events = new List<(string Name, object? Value)>();
        manager.RegisterEvent((name, value) => events.Add((name, value)));
        // With a size set, a picked picture opens the cropper instead of being reported at once.
        manager.SetCropperSize(256, 256);

        manager.OnPicked(Noise(800, 600));
        game.Step(2);
        Assert.True(ImageCropper.IsOpen);

        // "Done" sits in the band below the square selection, on the right.
        Input.Enqueue(InputEvent.MouseMove(new Vector2(810, 368)));
        Input.Enqueue(InputEvent.MouseDown(0, new Vector2(810, 368)));
        // Press and release are put into different frames, so the button sees a full click.
        game.Step();
        Input.Enqueue(InputEvent.MouseUp(0, new Vector2(810, 368)));
        game.Step(2);

        // Exactly one event: picking raises none, only the confirmation does.
        var (name, value) = Assert.Single(events);
        Assert.Equal(CustomTextureManager.SelectedTextureImage, name);
        var cropped = Assert.IsType<Texture2D>(value);
        // The cut square has been brought to the size set above, whatever the size of the
        // selection.
        Assert.Equal((256, 256), (cropped.Width, cropped.Height));
        Assert.False(ImageCropper.IsOpen);
    }
}

/// <summary>
/// Tests the calls that reach the system's gallery and camera, with FakeMedia in place of the
/// device.
/// </summary>
public sealed class AvatarNativeCallTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TempFolder folder = new();
    private readonly FakeMedia media = new();

    /// <summary>
    /// The device is static and has to be in place before a test makes its first call.
    /// </summary>
    public AvatarNativeCallTests() => MediaGallery.Device = media;

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Answers from the fields that a test sets and records what it is asked to save. Pick answers
    /// from a pool thread, whereas Capture and Save answer within the call.
    /// </summary>
    private sealed class FakeMedia : IMediaDevice
    {
        public MediaPermission Granted = MediaPermission.Granted;
        public string[] Picked = [];
        public List<(string Album, string Name, int Bytes)> Saved = [];

        public bool CanOpenSettings => true;

        public int SettingsOpened;

        public MediaPermission Permission(MediaKind kind, bool camera) => Granted;

        public void OpenSettings() => SettingsOpened++;

        /// <summary>
        /// The answer comes from another thread, so a test has to step the game until the result
        /// has arrived.
        /// </summary>
        public void Pick(MediaKind kind, bool multiple, Action<string[]> answer) => ThreadPool.QueueUserWorkItem(_ => answer(Picked));

        public void Capture(MediaKind kind, Action<string> answer) => answer(Picked.Length > 0 ? Picked[0] : "");

        public void Save(MediaKind kind, ReadOnlyMemory<byte> data, string album, string fileName, Action<bool, string> answer)
        {
            Saved.Add((album, fileName, data.Length));
            answer(true, fileName);
        }
    }

    [Fact]
    public void Several_photos_keep_their_places_and_a_bad_one_leaves_an_empty_place_with_a_warning()
    {
        var good = folder["a.png"];
        File.WriteAllBytes(good, new Texture2D(40, 20).EncodeToPng());
        // One readable picture, one empty path and one file that is no picture, in that order.
        media.Picked = [good, "", folder.Write("b.png", "not a picture")];
        Texture2D?[]? textures = null;

        AvatarNativeCall.OpenPhotos(result => textures = result);
        game.StepUntilArrived(() => textures != null);

        // The result keeps one place for each path, so a caller can match textures to paths by
        // index.
        Assert.Equal(3, textures!.Length);
        Assert.Equal((40, 20), (textures[0]!.Width, textures[0]!.Height));
        Assert.True(textures[0]!.MipChain);
        Assert.Null(textures[1]);
        Assert.Null(textures[2]);
        Assert.Contains(game.Logged, e => e.Message.StartsWith("第2张图片处理失败 : ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_permission_nothing_is_asked_the_reason_is_logged_and_a_save_answers_false()
    {
        media.Granted = MediaPermission.Denied;
        bool? saved = null;

        // The callback throws if it is called, so a camera answer despite the refusal would fail
        // the test.
        AvatarNativeCall.OpenCamera((string _) => throw new InvalidOperationException("never"));
        AvatarNativeCall.SavePhoto(new Texture2D(4, 4), ok => saved = ok);

        Assert.Contains(game.Logged, e => e.Message == "当前没有相机访问权限，请在设置中打开");
        // The two refused calls open the settings once between them.
        Assert.Equal(1, media.SettingsOpened);
        // A null flag would fail here as well, so this also shows that the save did answer.
        Assert.False(saved);
    }

    /// <summary>
    /// An album or name must be a single plain name: parent steps, separators, a rooted path and an
    /// empty text are refused.
    /// </summary>
    [Theory]
    [InlineData("..", "a.jpg")]
    [InlineData("Album", "../a.jpg")]
    [InlineData("Album/Sub", "a.jpg")]
    [InlineData("Album", "/tmp/a.jpg")]
    [InlineData("Album", "..")]
    [InlineData("", "a.jpg")]
    public void A_gallery_save_whose_album_or_name_is_no_plain_name_is_refused_before_the_device_sees_it(string album, string name)
    {
        Assert.Throws<ArgumentException>(() => MediaGallery.Save(MediaKind.Image, new byte[4], album, name, (_, _) => { }));

        // The exception has to come before the device is called, so nothing was recorded.
        Assert.Empty(media.Saved);
    }

    [Fact]
    public void A_saved_photo_goes_to_the_products_album_as_jpg_named_by_the_time()
    {
        bool? saved = null;

        AvatarNativeCall.SavePhoto(new Texture2D(8, 8), ok => saved = ok);
        game.Step();

        Assert.True(saved);
        var (album, name, bytes) = Assert.Single(media.Saved);
        Assert.Equal(Application.ProductName, album);
        // The name is digits only before the extension, so it holds no separators and passes the
        // rule for plain names.
        Assert.Matches("^[0-9]+\\.jpg$", name);
        Assert.True(bytes > 0);
        Assert.Contains(game.Logged, e => e.Message == "保存图片成功 ! ");
    }
}
