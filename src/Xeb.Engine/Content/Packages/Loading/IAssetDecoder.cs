namespace Xeb.Engine;

/// <summary>
/// Turns one entry of a bundle into an asset object. Called on the main thread; returns null when the entry cannot be an
/// object of the requested type (the load then finishes with no object), and throws only for a damaged entry.
/// </summary>
public interface IAssetDecoder
{
    object? Decode(string address, byte[] bytes, Type requested);
}

/// <summary>Loads a scene asset's bytes into the scenes; throws when the scene cannot be made.</summary>
public interface IPackageSceneLoader
{
    void LoadScene(string address, byte[] bytes, bool additive);
}

/// <summary>
/// Decodes what needs no serialiser: a <see cref="TextAsset"/> (also for <see cref="object"/>) or the raw bytes; other
/// types go to the decoder given to it, when there is one.
/// </summary>
public sealed class TextAssetDecoder(IAssetDecoder? next = null) : IAssetDecoder
{
    public object? Decode(string address, byte[] bytes, Type requested)
    {
        if (requested == typeof(TextAsset) || requested == typeof(object))
            return new TextAsset(Path.GetFileNameWithoutExtension(address), bytes);
        if (requested == typeof(byte[]))
            return bytes;
        return next?.Decode(address, bytes, requested);
    }
}
