namespace Xeb.Engine;

/// <summary>A scene file, read when a load instantiates it; its name is the address's last element up to the first ".".</summary>
public sealed class SceneAsset : EngineObject
{
    public SceneAsset(string address, string json, IAssetResolver resolver)
        : base(NameOf(address))
    {
        Address = address;
        Json = json;
        Resolver = resolver;
    }

    public string Address { get; }

    public string Json { get; }

    /// <summary>Resolves the assets the scene refers to.</summary>
    public IAssetResolver Resolver { get; }

    /// <summary>"Scenes/Main.scene" gives "Main".</summary>
    public static string NameOf(string address)
    {
        var slash = address.LastIndexOfAny(['/', '\\']);
        var last = slash < 0 ? address : address[(slash + 1)..];
        var dot = last.IndexOf('.');
        return dot < 0 ? last : last[..dot];
    }
}
