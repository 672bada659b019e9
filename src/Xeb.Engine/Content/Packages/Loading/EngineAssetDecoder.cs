namespace Xeb.Engine;

/// <summary>
/// Decodes through the engine's asset readers (texts, templates, scenes, JSON assets and whatever else registers a
/// reader); a request for <c>byte[]</c> gets the entry's bytes.
/// </summary>
public sealed class EngineAssetDecoder : IAssetDecoder
{
    public object? Decode(string address, byte[] bytes, Type requested, IAssetResolver resolver)
    {
        if (requested == typeof(byte[]))
            return bytes;
        if (requested != typeof(object) && !typeof(EngineObject).IsAssignableFrom(requested))
            return null;
        return AssetReaders.Read(new AssetData(address, bytes, resolver), requested);
    }
}
