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

/// <summary>Loads a scene asset's bytes into the scenes; throws when the scene cannot be made.</summary>
public interface IPackageSceneLoader
{
    void LoadScene(string address, byte[] bytes, bool additive, IAssetResolver resolver);
}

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

/// <summary>Loads scenes through the scene manager, single or additive.</summary>
public sealed class SceneManagerLoader : IPackageSceneLoader
{
    public void LoadScene(string address, byte[] bytes, bool additive, IAssetResolver resolver)
    {
        var asset = new SceneAsset(address, new TextAsset(SceneAsset.NameOf(address), bytes).Text, resolver);
        SceneManager.LoadScene(asset, additive ? SceneLoadMode.Additive : SceneLoadMode.Single);
    }
}
