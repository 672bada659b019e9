/*
 * Converts setting values to sealed text and back for the PrefsSave classes, which use one encode
 * and decode pair per type. The public methods handle only the type letter and the value's text
 * form; the private Encode and Decode do the sealing, the byte layout and the checks. Both take
 * the AES key from Key(), which derives it on first use and caches it until the
 * HostSettings.PreferenceKey setter calls Reset. That secret must therefore be set first, and text
 * sealed under one secret does not decode under another.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Enciphers stored setting values. A value becomes "v1:" + base64 of nonce, tag and AES-256-GCM ciphertext of a type
/// letter and the value's invariant text; the key is the SHA-256 of <see cref="HostSettings.PreferenceKey"/>, and the
/// preference key is bound in as associated data, so a value copied under another key or edited in the file fails to
/// decode. Decoding throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on any such text.
/// </summary>
public static class StoredValueCipher
{
    private const string Prefix = "v1:";
    private const int NonceSize = 12;
    private const int TagSize = 16;

    private static byte[]? key;

    public static string EncodeBool(string prefsKey, bool value) => Encode(prefsKey, value ? "b1" : "b0");

    public static string EncodeInt(string prefsKey, int value) =>
        Encode(prefsKey, "i" + value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// "R" gives text that parses back to the same float.
    /// </summary>
    public static string EncodeFloat(string prefsKey, float value) =>
        Encode(prefsKey, "f" + value.ToString("R", CultureInfo.InvariantCulture));

    public static string EncodeString(string prefsKey, string value) => Encode(prefsKey, "s" + value);

    public static bool DecodeBool(string prefsKey, string text) =>
        Decode(prefsKey, text, 'b') switch
        {
            "1" => true,
            "0" => false,
            var other => throw new FormatException($"'{other}' is not a stored bool"),
        };

    public static int DecodeInt(string prefsKey, string text) =>
        int.Parse(Decode(prefsKey, text, 'i'), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static float DecodeFloat(string prefsKey, string text) =>
        float.Parse(Decode(prefsKey, text, 'f'), NumberStyles.Float, CultureInfo.InvariantCulture);

    public static string DecodeString(string prefsKey, string text) => Decode(prefsKey, text, 's');

    /// <summary>
    /// Without this, a changed secret would have no effect once a key had been cached.
    /// </summary>
    internal static void Reset() => key = null;

    private static string Encode(string prefsKey, string plain)
    {
        var plainBytes = Encoding.UTF8.GetBytes(plain);
        // Nonce, tag, ciphertext in that order: "i-1" is 3 bytes, so 12 + 16 + 3 = 31, with the
        // ciphertext from offset 28. Decode slices by the same offsets.
        var sealedBytes = new byte[NonceSize + TagSize + plainBytes.Length];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        // GCM must not reuse a nonce under one key, so each call draws a new one, and equal values
        // give different texts.
        RandomNumberGenerator.Fill(nonce);

        using var aes = new AesGcm(Key(), TagSize);
        aes.Encrypt(nonce, plainBytes, sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize),
            Encoding.UTF8.GetBytes(prefsKey));
        return Prefix + Convert.ToBase64String(sealedBytes);
    }

    private static string Decode(string prefsKey, string text, char type)
    {
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
            throw new FormatException("the stored text is not an enciphered value");

        var sealedBytes = Convert.FromBase64String(text[Prefix.Length..]);
        // The extra byte is the type letter, so an empty string (29 bytes) passes and plain[0]
        // below exists.
        if (sealedBytes.Length < NonceSize + TagSize + 1)
            throw new FormatException($"the stored value is {sealedBytes.Length} bytes long, too short to hold a value");

        var plainBytes = new byte[sealedBytes.Length - NonceSize - TagSize];
        using var aes = new AesGcm(Key(), TagSize);
        aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize),
            plainBytes, Encoding.UTF8.GetBytes(prefsKey));

        var plain = Encoding.UTF8.GetString(plainBytes);
        // Stops a value being read as another type: a stored int 1 is "i1", which DecodeBool would
        // otherwise take for true.
        if (plain[0] != type)
            throw new FormatException($"the stored value is of type '{plain[0]}', not '{type}'");

        return plain[1..];
    }

    private static byte[] Key()
    {
        if (key != null)
            return key;

        var secret = HostSettings.PreferenceKey;
        // PrefsSave.Load catches this and loads the default; from SetValue it reaches the caller.
        if (string.IsNullOrEmpty(secret))
            throw new InvalidOperationException("the preference key is not set: the settings must give \"preferenceKey\"");

        return key = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
    }
}
