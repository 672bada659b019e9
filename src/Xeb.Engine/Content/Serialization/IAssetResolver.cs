namespace Xeb.Engine;

/// <summary>
/// Finds assets by address for the serialiser and the engine: object templates, scenes, texts and whatever other parts of
/// the engine register readers for. The content package system implements it; <see cref="FolderAssetResolver"/> serves a
/// plain folder. Main thread only.
/// </summary>
public interface IAssetResolver
{
    /// <summary>
    /// The asset at <paramref name="address"/> as a <paramref name="type"/> (an <see cref="EngineObject"/> type), loaded once
    /// and shared; null when it is missing or is not of that type.
    /// </summary>
    EngineObject? Load(string address, Type type);
}

/// <summary>Typed access to an <see cref="IAssetResolver"/>.</summary>
public static class AssetResolverExtensions
{
    public static T? Load<T>(this IAssetResolver resolver, string address)
        where T : EngineObject => resolver.Load(address, typeof(T)) as T;
}
