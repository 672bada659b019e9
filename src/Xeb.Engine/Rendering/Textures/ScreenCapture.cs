namespace Xeb.Engine;

/// <summary>
/// The pixels drawn on the screen so far in this frame (all of it from an end-of-frame routine), at the size they were drawn
/// (<see cref="Screen.PixelWidth"/> x <see cref="Screen.PixelHeight"/>), rows from the bottom. A capture is opaque, as the
/// screen shows it: the alpha that blending left in the framebuffer is not part of the picture.
/// </summary>
public static class ScreenCapture
{
    public static Texture2D ToTexture()
    {
        var device = Graphics.RequireDevice();
        var (width, height) = device.ScreenPixelSize;
        var texture = new Texture2D(width, height) { Name = "screenshot" };
        device.SetRenderTarget(0);
        var pixels = texture.GetRawTextureData();
        device.ReadPixels(new PixelRect(0, 0, width, height), TextureFormat.RGBA32, pixels);
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        return texture;
    }

    /// <summary>Writes the screen as a PNG file, making its folder when needed.</summary>
    public static void SavePng(string path)
    {
        var png = ToTexture().EncodeToPng();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, png);
    }
}
