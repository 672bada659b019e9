using System.Security.Cryptography;

namespace Xeb.Engine;

/// <summary>
/// The content keys of the settings file, with their defaults. The settings reader fills it and calls
/// <see cref="Validate"/>, whose messages name the key and the reason.
/// </summary>
public sealed record ContentSettings
{
    /// <summary>Default script key: 32 printable ASCII characters, the same for `pack` and the client.</summary>
    public const string DefaultScriptKey = "xeb-sample-script-key-0123456789";

    /// <summary>`builtinPackageFolder`: the built-in package root, relative to the application folder.</summary>
    public string BuiltinPackageFolder { get; init; } = "builtin/packages";

    /// <summary>`bundleKeyByte`: the byte every stored bundle byte is XORed with (0..255).</summary>
    public byte BundleKeyByte { get; init; } = 0x6B;

    /// <summary>`scriptKey`: the AES-256 key of Lua sources and protocol texts, as 32 printable ASCII characters.</summary>
    public string ScriptKey { get; init; } = DefaultScriptKey;

    /// <summary>`contentPublicKey`: the manifest's ECDSA P-256 public key, base64 of its SubjectPublicKeyInfo.</summary>
    public string ContentPublicKey { get; init; } = "";

    /// <summary>`downloadStallSeconds`: a download that receives nothing for this long fails its try.</summary>
    public double DownloadStallSeconds { get; init; } = 30;

    /// <summary>`downloadConnections`: at most this many connections to one content host.</summary>
    public int DownloadConnections { get; init; } = 16;

    /// <summary>One message per bad value, each "key: reason"; empty when all are valid.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        if (ScriptKey.Length != 32 || !IsPrintableAscii(ScriptKey))
            errors.Add($"scriptKey: must be 32 printable ASCII characters, not {ScriptKey.Length}");
        if (ContentPublicKey.Length > 0)
        {
            try
            {
                using var key = CreatePublicKey();
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                errors.Add($"contentPublicKey: not a base64 P-256 public key ({e.Message})");
            }
        }

        if (!(DownloadStallSeconds > 0))
            errors.Add($"downloadStallSeconds: must be above 0, not {DownloadStallSeconds}");
        if (DownloadConnections < 1)
            errors.Add($"downloadConnections: must be at least 1, not {DownloadConnections}");
        if (BuiltinPackageFolder.Length == 0)
            errors.Add("builtinPackageFolder: must not be empty");
        return errors;
    }

    /// <summary>The manifest key; throws when none is set, since no manifest may be used unverified.</summary>
    public ECDsa CreatePublicKey()
    {
        if (ContentPublicKey.Length == 0)
            throw new CryptographicException("no contentPublicKey is set; manifests cannot be verified");
        var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(ContentPublicKey), out _);
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new CryptographicException($"the key has {key.KeySize} bits, not P-256");
        }

        return key;
    }

    public byte[] ScriptKeyBytes() => System.Text.Encoding.ASCII.GetBytes(ScriptKey);

    private static bool IsPrintableAscii(string text)
    {
        foreach (var c in text)
        {
            if (c is < ' ' or > '~')
                return false;
        }

        return true;
    }
}
