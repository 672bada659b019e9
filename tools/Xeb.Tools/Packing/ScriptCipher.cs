using System.Security.Cryptography;

namespace Xeb.Tools.Packing;

/// <summary>Enciphers Lua sources and protocol texts: AES-256, ECB, PKCS7, with the script key's 32 ASCII bytes.</summary>
public static class ScriptCipher
{
    public static byte[] Encipher(byte[] plain, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    public static byte[] Decipher(byte[] enciphered, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptEcb(enciphered, PaddingMode.PKCS7);
    }
}
