namespace Xeb.Engine;

/// <summary>
/// The device's gallery and camera, as the platform gives them. Answers may come on any thread; <see cref="MediaGallery"/>
/// and <see cref="MediaCamera"/> hand them to the main thread.
/// </summary>
public interface IMediaDevice
{
    MediaPermission Permission(MediaKind kind, bool camera);

    /// <summary>Whether <see cref="OpenSettings"/> can show the application's settings page.</summary>
    bool CanOpenSettings { get; }

    void OpenSettings();

    /// <summary>Lets the player choose files from the gallery; a cancelled choice answers an empty array.</summary>
    void Pick(MediaKind kind, bool multiple, Action<string[]> answer);

    /// <summary>Takes a picture or a video with the camera; a cancelled capture answers an empty path.</summary>
    void Capture(MediaKind kind, Action<string> answer);

    /// <summary>Stores a file in the gallery's album; answers whether it worked and where it went.</summary>
    void Save(MediaKind kind, ReadOnlyMemory<byte> data, string album, string fileName, Action<bool, string> answer);
}
