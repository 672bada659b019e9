using System.Text;

namespace Xeb.Engine;

/// <summary>Reads a version file: its one line, trimmed, and only when it is a plain name; anything else is no version.</summary>
internal static class VersionText
{
    public const int MaxBytes = 256;

    public static string? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
            return null;
        var text = Encoding.UTF8.GetString(bytes).Trim();
        return PackageNames.IsSafe(text) ? text : null;
    }

    public static string? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
                return null;
            return Parse(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
