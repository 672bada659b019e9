/*
 * Supplies the device fields of analytics and tracking records. Model and processor come from
 * Linux system files, with fallbacks where those are missing, and Lazy keeps each after its first
 * read. Operating system and memory are asked of the runtime on each access.
 */
using System.Runtime.InteropServices;

/// <summary>What analytics says of the device, read once. The client sets <see cref="GraphicsDevice"/> from its graphics device.</summary>
public static class DeviceFacts
{
    /// <summary>
    /// The fallback replaces null alone: a missing, unreadable or zero-line file gives "PC", while
    /// a blank first line stays an empty string.
    /// </summary>
    private static readonly Lazy<string> model = new(() => ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? "PC");
    private static readonly Lazy<string> processor = new(ReadProcessor);

    /// <summary>The graphics device's name; "unknown" until the client knows it.</summary>
    public static string GraphicsDevice { get; set; } = "unknown";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string Model => model.Value;

    public static string Processor => processor.Value;

    /// <summary>The memory the system has, in megabytes.</summary>
    public static long MemoryMb => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    private static string ReadProcessor()
    {
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    // The first match wins: "model name : Foo 9" gives "Foo 9". Without a colon,
                    // IndexOf gives -1, the slice starts at 0 and the whole line is returned.
                    if (line.StartsWith("model name", StringComparison.Ordinal))
                        return line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        // Reached when the file is missing, unreadable or has no such line; gives an architecture
        // name such as "X64".
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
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
