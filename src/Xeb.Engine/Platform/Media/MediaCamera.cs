namespace Xeb.Engine;

/// <summary>The camera: takes a picture or a video; the answer (a file path, empty when cancelled) arrives on the main thread.</summary>
public static class MediaCamera
{
    public static MediaPermission CheckPermission() => MediaGallery.Device?.Permission(MediaKind.Image, true) ?? MediaPermission.Denied;

    public static MediaPermission TakePicture(Action<string> callback) => Capture(MediaKind.Image, callback);

    public static MediaPermission RecordVideo(Action<string> callback) => Capture(MediaKind.Video, callback);

    private static MediaPermission Capture(MediaKind kind, Action<string> callback)
    {
        var permission = CheckPermission();
        if (permission == MediaPermission.Granted)
            MediaGallery.Device!.Capture(kind, path => GameLoop.Post(() => callback(path)));
        return permission;
    }
}
