using Xeb.Engine;

/// <summary>Makes the bone texture of a baked animation from its raw bytes.</summary>
public static class BakedSkinUtil
{
    /// <summary>
    /// A point-filtered, four-channel half-float texture of the animation's size without mipmaps, named
    /// "BakedSkinTextureMatrix", filled with the bytes and uploaded. Null when either is missing, or (logged) when the byte
    /// count is not the size's, so that a bad bake never reaches the GPU.
    /// </summary>
    public static Texture2D? CreateTexture2D(TextAsset? textureRawData, BakedSkinAnimation? anim)
    {
        if (!textureRawData.Exists() || !anim.Exists())
            return null;
        if (anim.textureWidth <= 0 || anim.textureHeight <= 0)
        {
            Debuger.LogError($"BakedSkinTextureMatrix of 【{anim.name}】: texture size {anim.textureWidth}x{anim.textureHeight} must be positive");
            return null;
        }

        var expected = (long)anim.textureWidth * anim.textureHeight * TextureFormats.BytesPerPixel(TextureFormat.RGBAHalf);
        var bytes = textureRawData.Bytes;
        if (bytes.Length != expected)
        {
            Debuger.LogError($"BakedSkinTextureMatrix of 【{anim.name}】: {bytes.Length} bytes given for a {anim.textureWidth}x{anim.textureHeight} half-float texture of {expected}");
            return null;
        }

        var texture = new Texture2D(anim.textureWidth, anim.textureHeight, TextureFormat.RGBAHalf, false)
        {
            Name = "BakedSkinTextureMatrix",
            FilterMode = FilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };
        texture.LoadRawTextureData(bytes);
        texture.Apply();
        return texture;
    }
}
