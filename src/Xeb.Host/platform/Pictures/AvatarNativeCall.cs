/*
 * Puts the gallery and camera services behind callbacks. The pick and capture methods start a
 * request whose callback filters out empty answers and, in the texture overloads, decodes the file
 * first. Apart from the string-array OpenPhotos, they pass the returned permission to Denied,
 * which logs a refusal and may open the settings. The save methods differ just in where their
 * bytes and extension come from and meet in Save, which reports the outcome as a bool.
 */
using Xeb.Engine;

/// <summary>
/// Wrappers over the gallery and the camera: pick photos or videos, take a picture or a video, save to the gallery. Picks
/// that answer an empty path or an empty list are dropped. A missing permission is logged and, where the platform can, the
/// application's settings page opens. Toasts show nothing here; every message goes to the log.
/// </summary>
public static class AvatarNativeCall
{
    /// <summary>
    /// The size argument for the single-texture picks and the camera; OpenPhotos passes -1 instead,
    /// for full size.
    /// </summary>
    private const int PickedSide = 1024;
    private const string ImageType = "image/*";
    private const string VideoType = "video/*";
    private const string NoGallery = "当前没有相册访问权限，请在设置中打开";
    private const string NoCamera = "当前没有相机访问权限，请在设置中打开";

    public static void OpenPhoto(Action<Texture2D> callback, bool isShowToast = false) =>
        Denied(MediaGallery.Pick(ImageType, path =>
        {
            // An empty path, or a null texture below, ends the pick without a call to the
            // callback, so a caller must not wait for it to learn that the pick is over.
            if (path.Length == 0)
                return;
            var texture = MediaGallery.LoadImageAtPath(path, PickedSide);
            if (texture != null)
                callback(texture);
        }), NoGallery);

    /// <summary>
    /// Hands over the path without decoding it, so a file that cannot be loaded as a picture still
    /// reaches the callback.
    /// </summary>
    public static void OpenPhoto(Action<string> callback, bool isShowToast = false) =>
        Denied(MediaGallery.Pick(ImageType, path =>
        {
            if (path.Length > 0)
                callback(path);
        }), NoGallery);

    /// <summary>Full-size textures with mipmaps; a path that is empty or fails to load leaves its place empty.</summary>
    public static void OpenPhotos(Action<Texture2D?[]> callback, bool isShowToast = false) =>
        Denied(MediaGallery.PickMany(ImageType, paths =>
        {
            if (paths.Length == 0)
                return;
            // Index i of the result belongs to paths[i]. Three paths of which the second fails
            // give a length of 3 with null at index 1, so receivers must check each entry.
            var textures = new Texture2D?[paths.Length];
            for (var i = 0; i < paths.Length; i++)
            {
                if (string.IsNullOrEmpty(paths[i]))
                    continue;
                try
                {
                    // A null from the loader is turned into an exception, so both ways of failing
                    // end in the catch below: one warning, and the loop goes on to the next
                    // picture.
                    textures[i] = MediaGallery.LoadImageAtPath(paths[i], -1, generateMipmaps: true)
                        ?? throw new InvalidDataException("no PNG or JPEG picture");
                }
                catch (Exception e)
                {
                    // The number in the message counts from zero: the first picture is logged as
                    // 0.
                    Log.Warning("第" + i + "张图片处理失败 : " + e.Message + "\n" + paths[i]);
                }
            }

            callback(textures);
        }), NoGallery);

    public static void OpenPhotos(Action<string[]> callback) =>
        MediaGallery.PickMany(ImageType, paths =>
        {
            if (paths.Length > 0)
                callback(paths);
        });

    public static void OpenVideo(Action<string> callback, bool isShowToast = false) =>
        Denied(MediaGallery.Pick(VideoType, path =>
        {
            if (path.Length > 0)
                callback(path);
        }), NoGallery);

    public static void OpenVideo(Action<string[]> callback, bool isShowToast = false) =>
        Denied(MediaGallery.PickMany(VideoType, paths =>
        {
            if (paths.Length > 0)
                callback(paths);
        }), NoGallery);

    public static void OpenCamera(Action<Texture2D> callback, bool isShowToast = false) =>
        Denied(MediaCamera.TakePicture(path =>
        {
            if (path.Length == 0)
                return;
            var texture = MediaGallery.LoadImageAtPath(path, PickedSide);
            if (texture != null)
                callback(texture);
        }), NoCamera);

    public static void OpenCamera(Action<string> callback, bool isShowToast = false) =>
        Denied(MediaCamera.TakePicture(path =>
        {
            if (path.Length > 0)
                callback(path);
        }), NoCamera);

    public static void OpenCameraVideo(Action<string> callback, bool isShowToast = false) =>
        Denied(MediaCamera.RecordVideo(path =>
        {
            if (path.Length > 0)
                callback(path);
        }), NoCamera);

    /// <summary>Saves the texture as a JPG photo in the application's album.</summary>
    public static void SavePhoto(Texture2D texture, Action<bool>? callback, bool isShowToast = false) =>
        Save(MediaKind.Image, () => texture.EncodeToJpg(), ".jpg", callback);

    /// <summary>
    /// The file is read inside Save, not here, so a missing file gives the callback false rather
    /// than an exception to the caller.
    /// </summary>
    public static void SavePhoto(string path, Action<bool>? callback, bool isShowToast = false) =>
        Save(MediaKind.Image, () => File.ReadAllBytes(path), ".jpg", callback);

    public static void SavePhoto(byte[] bytes, Action<bool>? callback, bool isShowToast = false) =>
        Save(MediaKind.Image, () => bytes, ".jpg", callback);

    /// <summary>Saves a video file in the application's album, keeping its own extension (".mp4" for bare bytes).</summary>
    public static void SaveVideo(string path, Action<bool>? callback, bool isShowToast = false) =>
        Save(MediaKind.Video, () => File.ReadAllBytes(path), Path.GetExtension(path) is { Length: > 0 } ext ? ext : ".mp4", callback);

    public static void SaveVideo(byte[] bytes, Action<bool>? callback, bool isShowToast = false) =>
        Save(MediaKind.Video, () => bytes, ".mp4", callback);

    /// <summary>
    /// Takes the bytes as a delegate so that encoding or reading happens after the permission check
    /// and inside the try. An exception there is logged and becomes false.
    /// </summary>
    private static void Save(MediaKind kind, Func<byte[]> data, string extension, Action<bool>? callback)
    {
        var photo = kind == MediaKind.Image;
        // Anything but Granted answers false at once, before the data is produced; this path does
        // not go through Denied.
        if (MediaGallery.CheckPermission(kind) != MediaPermission.Granted)
        {
            callback?.Invoke(false);
            return;
        }

        try
        {
            // The file time counts 100-nanosecond units, so saves at different moments get
            // different names made of digits and the extension.
            var name = DateTime.Now.ToFileTime().ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
            MediaGallery.Save(kind, data(), Application.ProductName, name, (ok, path) =>
            {
                if (ok)
                    ShowToast(photo ? "保存图片成功 ! " : "保存视频成功 ! ");
                else
                    ShowToast((photo ? "保存图片失败 : " : "保存视频失败 : ") + path);
                callback?.Invoke(ok);
            });
        }
        catch (Exception e)
        {
            Log.Error((photo ? "保存图片失败 : " : "保存视频失败 : ") + e.Message);
            callback?.Invoke(false);
        }
    }

    /// <summary>A toast shows nothing here: the message goes to the log.</summary>
    private static void ShowToast(string message) => Log.Info(message);

    /// <summary>
    /// The request has already been made when this runs, because its result is the argument. Any
    /// value other than Granted counts as a refusal.
    /// </summary>
    private static void Denied(MediaPermission permission, string message)
    {
        if (permission == MediaPermission.Granted)
            return;
        Log.Warning(message);
        // Asked first because not every platform can open a settings page; without one, the
        // warning is the only sign.
        if (MediaGallery.CanOpenSettings())
            MediaGallery.OpenSettings();
    }
}
