namespace Xeb.Engine;

/// <summary>Turns a stored manifest file into the manifest's bytes. The signature is checked on what it returns.</summary>
public interface IManifestRestoreServices
{
    byte[] RestoreManifest(byte[] fileData);
}
