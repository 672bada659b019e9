using System.Security.Cryptography;

namespace Xeb.Tools.Packing;

/// <summary>
/// The manifest signing key: a PKCS#8 PEM file that is made on first use and never committed (keep it in a git-ignored
/// folder), and its public key as the client's <c>contentPublicKey</c> setting, written beside it.
/// </summary>
public static class SigningKey
{
    public const string PublicKeyEnding = ".pub";

    /// <summary>Loads the key, or makes a new P-256 key there; <paramref name="created"/> tells which.</summary>
    public static ECDsa LoadOrCreate(string path, out bool created)
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        if (File.Exists(path))
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256)
                throw new PackException($"{path}: the signing key has {key.KeySize} bits, not P-256");
            created = false;
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Xeb.Engine.AtomicFile.WriteAllText(path, key.ExportPkcs8PrivateKeyPem());
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            created = true;
        }

        File.WriteAllText(path + PublicKeyEnding, PublicKeyText(key) + "\n");
        return key;
    }

    /// <summary>Base64 of the SubjectPublicKeyInfo: the value of the <c>contentPublicKey</c> setting.</summary>
    public static string PublicKeyText(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
}
