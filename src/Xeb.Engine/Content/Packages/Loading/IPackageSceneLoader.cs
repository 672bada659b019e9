namespace Xeb.Engine;

/// <summary>Loads a scene asset's bytes into the scenes; throws when the scene cannot be made.</summary>
public interface IPackageSceneLoader
{
    void LoadScene(string address, byte[] bytes, bool additive, IAssetResolver resolver);
}
