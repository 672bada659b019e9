namespace Xeb.Engine;

/// <summary>
/// The gallery: pick pictures and videos, store new ones in an album, and load a picked picture as a texture. Every
/// answer arrives on the main thread in a later frame. Without a device (<see cref="Device"/> unset) picks answer
/// nothing and saves fail.
/// </summary>
public static class MediaGallery
{
    static MediaGallery() => EngineState.RegisterReset(static () => Device = null);

    /// <summary>The platform's gallery and camera; the desktop registers its own at start.</summary>
    public static IMediaDevice? Device { get; set; }

    public static MediaPermission CheckPermission(MediaKind kind) => Device?.Permission(kind, false) ?? MediaPermission.Denied;

    public static bool CanOpenSettings() => Device?.CanOpenSettings ?? false;

    public static void OpenSettings() => Device?.OpenSettings();

    /// <summary>
    /// One file of a media type ("image/*" or "video/*"); the answer is its path, or an empty text when the player
    /// cancelled.
    /// </summary>
    public static MediaPermission Pick(string mediaType, Action<string> callback)
    {
        var kind = KindOf(mediaType);
        var permission = CheckPermission(kind);
        if (permission == MediaPermission.Granted)
            Device!.Pick(kind, false, paths => GameLoop.Post(() => callback(paths.Length > 0 ? paths[0] : "")));
        return permission;
    }

    /// <summary>Several files of a media type; the answer is their paths, empty when the player cancelled.</summary>
    public static MediaPermission PickMany(string mediaType, Action<string[]> callback)
    {
        var kind = KindOf(mediaType);
        var permission = CheckPermission(kind);
        if (permission == MediaPermission.Granted)
            Device!.Pick(kind, true, paths => GameLoop.Post(() => callback(paths)));
        return permission;
    }

    private static void RequirePlainName(string name, string parameter)
    {
        if (name is "" or "." or ".." || name.IndexOfAny(['/', '\\']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a plain name", parameter);
    }

    private static MediaKind KindOf(string mediaType) =>
        mediaType.StartsWith("video/", StringComparison.OrdinalIgnoreCase) ? MediaKind.Video : MediaKind.Image;

    /// <summary>
    /// Stores the bytes as <paramref name="fileName"/> in <paramref name="album"/>; the answer says whether it worked and the
    /// stored path. Both are plain names, so that a save stays in its album: a name with a folder in it, "." or "..",
    /// or a character no file name may hold throws <see cref="ArgumentException"/>.
    /// </summary>
    public static MediaPermission Save(MediaKind kind, ReadOnlyMemory<byte> data, string album, string fileName, Action<bool, string> callback)
    {
        RequirePlainName(album, nameof(album));
        RequirePlainName(fileName, nameof(fileName));
        var permission = CheckPermission(kind);
        if (permission == MediaPermission.Granted)
            Device!.Save(kind, data, album, fileName, (ok, path) => GameLoop.Post(() => callback(ok, path)));
        return permission;
    }

    /// <summary>
    /// The picture file as a texture no larger than <paramref name="maxSize"/> on its longer side (0 or less: full size),
    /// with a mip chain when asked; null, with a log line, when it is no picture.
    /// </summary>
    public static Texture2D? LoadImageAtPath(string path, int maxSize = -1, bool generateMipmaps = false)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"picture {path} cannot be read: {e.Message}");
            return null;
        }

        var decoded = new Texture2D(1, 1) { Name = Path.GetFileName(path) };
        if (!decoded.LoadImage(bytes))
        {
            Log.Warning($"picture {path} is no PNG or JPEG picture");
            EngineObject.DestroyImmediate(decoded);
            return null;
        }

        var scale = maxSize > 0 ? Math.Min(1f, (float)maxSize / Math.Max(decoded.Width, decoded.Height)) : 1f;
        if (scale >= 1 && !generateMipmaps)
            return decoded;
        var width = Math.Max(1, (int)MathF.Round(decoded.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(decoded.Height * scale));
        var result = new Texture2D(width, height, TextureFormat.RGBA32, generateMipmaps) { Name = decoded.Name };
        var colors = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                colors[(y * width) + x] = decoded.GetPixelBilinear((x + 0.5f) / width, (y + 0.5f) / height);
        }

        result.SetPixels(colors);
        result.Apply();
        EngineObject.DestroyImmediate(decoded);
        return result;
    }
}
