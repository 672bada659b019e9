using System.Security.Cryptography;
using System.Text.Json;
using Xeb.Engine;

namespace Xeb.Desktop.Peers;

/// <summary>
/// The desktop's login account: an id and a signing secret made on first use and kept in the data folder, so that the
/// same player logs in on every run. Written by temporary file and rename; an unreadable file is set aside and replaced.
/// </summary>
public sealed class LocalAccount
{
    public const string FileName = "login_account.json";

    private LocalAccount(string userId, byte[] secret)
    {
        UserId = userId;
        Secret = secret;
    }

    public string UserId { get; }

    private byte[] Secret { get; }

    /// <summary>Loads the account of <paramref name="folder"/>, making and storing one when there is none.</summary>
    public static LocalAccount LoadOrCreate(string folder)
    {
        var file = Path.Combine(folder, FileName);
        if (File.Exists(file))
        {
            var loaded = TryRead(file);
            if (loaded != null)
                return loaded;
            var aside = file + ".bad";
            File.Move(file, aside, true);
            Log.Warning($"login account file {file} could not be read; set aside as {aside} and replaced");
        }

        var made = new LocalAccount("desktop-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), RandomNumberGenerator.GetBytes(32));
        made.Write(file);
        return made;
    }

    /// <summary>The signature of a login of <paramref name="userId"/> at <paramref name="timeStamp"/>: HMAC-SHA256 under the account's secret, in hexadecimal.</summary>
    public string Sign(string userId, string timeStamp) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Secret, System.Text.Encoding.UTF8.GetBytes(userId + "|" + timeStamp)));

    private static LocalAccount? TryRead(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            var root = document.RootElement;
            if (root.TryGetProperty("userId", out var id) && id.GetString() is { Length: > 0 } userId
                && root.TryGetProperty("secret", out var secret) && secret.GetString() is { Length: 64 } hex)
                return new LocalAccount(userId, Convert.FromHexString(hex));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Log.Warning($"login account file {file}: {e.Message}");
        }

        return null;
    }

    private void Write(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temporary = file + ".tmp";
        using (var stream = File.Create(temporary))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("userId", UserId);
            writer.WriteString("secret", Convert.ToHexStringLower(Secret));
            writer.WriteEndObject();
        }

        File.Move(temporary, file, true);
    }
}
