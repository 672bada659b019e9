namespace Xeb.Engine;

/// <summary>
/// Turns one entry of a bundle into an asset object. Called on the main thread; returns null when the entry cannot be an
/// object of the requested type (the load then finishes with no object), and throws only for a damaged entry. What the
/// asset refers to is loaded through the resolver it is given, the package itself.
/// </summary>
public interface IAssetDecoder
{
    object? Decode(string address, byte[] bytes, Type requested, IAssetResolver resolver);
}
