using System.Globalization;
using System.Text.Json;

namespace Xeb.Engine;

/// <summary>
/// The preference store: typed values by key that survive restarts, in one JSON file. Writes go to a temporary file that
/// is flushed and then renamed over the old one, so that after a kill at any moment the next start reads the old or the
/// new values. A file that cannot be read is set aside under a new name (and logged), never overwritten. Values are
/// written at the end of a frame at most once a second, on pause and quit, and on <see cref="Save"/>. Thread-safe.
/// </summary>
public static class Preferences
{
    /// <summary>Seconds between writes of changed values at the end of a frame.</summary>
    public const float SaveInterval = 1f;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static readonly Flusher EndOfFrameFlusher = new();
    private static string? path;
    private static bool dirty;
    private static double savedAt;

    /// <summary>The store's file; null until <see cref="Open"/>, when values live in memory only.</summary>
    public static string? FilePath => path;

    /// <summary>
    /// Reads the store from <paramref name="filePath"/> (its folder is created when missing) and writes changes there from
    /// now on. An unreadable file is renamed to "<c>name.unreadable-yyyyMMddTHHmmss</c>" and the store starts empty.
    /// </summary>
    public static void Open(string filePath)
    {
        var full = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        lock (Gate)
        {
            Values.Clear();
            dirty = false;
            path = full;
            DeleteStaleTemporary(full);
            if (File.Exists(full))
                Load(full);
        }

        GameLoop.AddSystem(FramePhase.EndOfFrame, EndOfFrameFlusher);
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
            return Values.ContainsKey(key);
    }

    /// <summary>The int stored under the key; <paramref name="defaultValue"/> when there is none or it is of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var entry) && entry.Type == ValueType.Int ? entry.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var entry) && entry.Type == ValueType.Float ? entry.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Values.TryGetValue(key, out var entry) && entry.Type == ValueType.String ? entry.Text! : defaultValue;
    }

    /// <summary>Stores the value, replacing one of any type under the key.</summary>
    public static void SetInt(string key, int value) => Set(key, new Entry(ValueType.Int, value, 0, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(ValueType.Float, 0, value, null));

    public static void SetString(string key, string value) =>
        Set(key, new Entry(ValueType.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public static void DeleteKey(string key)
    {
        lock (Gate)
            dirty |= Values.Remove(key);
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            dirty |= Values.Count > 0;
            Values.Clear();
        }
    }

    /// <summary>Writes changed values now. A failure is logged and the values stay pending.</summary>
    public static void Save()
    {
        string target;
        byte[] bytes;
        lock (Gate)
        {
            if (!dirty || path is null)
                return;
            target = path;
            bytes = Serialize();
            dirty = false;
        }

        try
        {
            WriteAtomically(target, bytes);
            savedAt = GameLoop.Clock.Now;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            lock (Gate)
                dirty = true;
            Log.Error($"preferences not saved to {target}: {exception.Message}");
        }
    }

    /// <summary>Forgets the file and the values in memory; used between tests.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Values.Clear();
            path = null;
            dirty = false;
            savedAt = 0;
        }
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = entry;
            dirty = true;
        }
    }

    private static void Load(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("no \"values\" object");
            foreach (var property in values.EnumerateObject())
                Values[property.Name] = ReadEntry(property.Value) ?? throw new FormatException($"the value of '{property.Name}' is not a typed value");
        }
        catch (Exception exception) when (exception is JsonException or FormatException or IOException or InvalidOperationException)
        {
            Values.Clear();
            var aside = $"{file}.unreadable-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(file, aside, overwrite: false);
                Log.Error($"preferences in {file} could not be read ({exception.Message}); set aside as {aside}, starting empty");
            }
            catch (IOException moveFailure)
            {
                // Without setting it aside, writing would destroy it: keep the values in memory only.
                path = null;
                Log.Error($"preferences in {file} could not be read ({exception.Message}) nor set aside ({moveFailure.Message}); changes will not be saved");
            }
        }
    }

    private static Entry? ReadEntry(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return null;
        if (element.TryGetProperty("int", out var i) && i.TryGetInt32(out var whole))
            return new Entry(ValueType.Int, whole, 0, null);
        if (element.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number)
            return new Entry(ValueType.Float, 0, f.GetSingle(), null);
        if (element.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            return new Entry(ValueType.String, 0, 0, s.GetString());
        return null;
    }

    private static byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteStartObject("values");
            foreach (var (key, entry) in Values)
            {
                writer.WriteStartObject(key);
                switch (entry.Type)
                {
                    case ValueType.Int: writer.WriteNumber("int", entry.Int); break;
                    case ValueType.Float: writer.WriteNumber("float", entry.Float); break;
                    default: writer.WriteString("string", entry.Text); break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static void WriteAtomically(string target, byte[] bytes)
    {
        var temporary = target + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, target, overwrite: true);
    }

    private static void DeleteStaleTemporary(string file)
    {
        // A temporary file left by a kill before its rename holds values that were never committed.
        var temporary = file + ".tmp";
        if (File.Exists(temporary))
            File.Delete(temporary);
    }

    private enum ValueType
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(ValueType Type, int Int, float Float, string? Text);

    private sealed class Flusher : IFrameSystem
    {
        public void Step(FramePhase phase)
        {
            if (dirty && GameLoop.Clock.Now - savedAt >= SaveInterval)
                Save();
        }
    }
}
