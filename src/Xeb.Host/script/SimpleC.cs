using System.Security.Cryptography;
using System.Text;
using Xeb.Engine;

namespace Xeb.Lua;

/// <summary>
/// Deciphers the content's script sources and protocol texts: AES-256, ECB, PKCS7, with the 32-byte key of the settings
/// ("scriptKey"; the content is enciphered with the same). Keeps no state besides the key; any thread.
/// </summary>
public static class SimpleC
{
    /// <summary>The ASCII bytes of the script key; the default key until the settings set another.</summary>
    public static byte[] key = Encoding.ASCII.GetBytes(ContentSettings.DefaultScriptKey);

    /// <summary>Takes the key from its 32 printable ASCII characters; anything else throws, naming the length.</summary>
    public static void SetKey(string text)
    {
        if (text.Length != 32 || Encoding.ASCII.GetByteCount(text) != 32 || text.Any(c => c is < ' ' or > '~'))
            throw new ArgumentException($"the script key must be 32 printable ASCII characters, not {text.Length}", nameof(text));
        key = Encoding.ASCII.GetBytes(text);
    }

    /// <summary>The plain text of an enciphered input; a wrong length or bad padding throws <see cref="CryptographicException"/>.</summary>
    public static string D(byte[] toD)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Encoding.UTF8.GetString(aes.DecryptEcb(toD, PaddingMode.PKCS7));
    }
}
