namespace Xeb.Engine;

/// <summary>Loads scenes through the scene manager, single or additive.</summary>
public sealed class SceneManagerLoader : IPackageSceneLoader
{
    public void LoadScene(string address, byte[] bytes, bool additive, IAssetResolver resolver)
    {
        var asset = new SceneAsset(address, new TextAsset(SceneAsset.NameOf(address), bytes).Text, resolver);
        SceneManager.LoadScene(asset, additive ? SceneLoadMode.Additive : SceneLoadMode.Single);
    }
}
