namespace Xeb.Engine;

/// <summary>The hooks a package is initialised with; a missing one takes the package's own default.</summary>
public sealed class PackageServices
{
    /// <summary>Opens bundle files; default: unscrambling with <see cref="ContentSettings.BundleKeyByte"/>.</summary>
    public IBundleDecryption? Decryption { get; init; }

    /// <summary>Content server addresses; required in host mode.</summary>
    public IRemoteServices? Remote { get; init; }

    /// <summary>Unpacks stored manifests; default: gzip.</summary>
    public IManifestRestoreServices? ManifestRestore { get; init; }
}
