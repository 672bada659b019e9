/*
 * Collects arrays in one growing byte list and wraps them as a binary glTF file. Floats, Vectors,
 * Joints and Indices turn values into bytes and go through Accessor, which stores them and returns
 * the number the caller's JSON must use. Write comes last: it copies the views and accessors
 * gathered so far into that JSON and frames both parts.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Xeb.Testing;

/// <summary>
/// Writes small binary glTF files from code, for tests: accessors over one buffer, and the caller's JSON for nodes,
/// meshes, skins and animations, which refer to the accessors by the numbers these methods return.
/// </summary>
public sealed class GlbWriter
{
    private readonly List<byte> bin = [];
    private readonly JsonArray views = [];
    private readonly JsonArray accessors = [];

    public int Floats(float[] values, string type, bool bounds = false)
    {
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        var accessor = Accessor(bytes, 5126, values.Length / Width(type), type);
        if (bounds)
        {
            var width = Width(type);
            var min = new JsonArray();
            var max = new JsonArray();
            // Bounds are taken per component, stepping by width: the column of FigureModel gives
            // min [-0.25, 0, -0.25] and max [0.25, 2, 0.25].
            for (var c = 0; c < width; c++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                for (var i = c; i < values.Length; i += width)
                {
                    lo = Math.Min(lo, values[i]);
                    hi = Math.Max(hi, values[i]);
                }

                min.Add(lo);
                max.Add(hi);
            }

            accessors[accessor]!["min"] = min;
            accessors[accessor]!["max"] = max;
        }

        return accessor;
    }

    public int Vectors(IReadOnlyList<Vector3> values, bool bounds = false)
    {
        var flat = new float[values.Count * 3];
        for (var i = 0; i < values.Count; i++)
            (flat[i * 3], flat[i * 3 + 1], flat[i * 3 + 2]) = (values[i].X, values[i].Y, values[i].Z);
        return Floats(flat, "VEC3", bounds);
    }

    public int Joints(IReadOnlyList<byte> values) => Accessor([.. values], 5121, values.Count / 4, "VEC4");

    public int Indices(IReadOnlyList<int> values)
    {
        // Indices are stored in two bytes, so they must lie between 0 and 65535.
        var bytes = new byte[values.Count * 2];
        for (var i = 0; i < values.Count; i++)
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), (ushort)values[i]);
        return Accessor(bytes, 5123, values.Count, "SCALAR");
    }

    /// <summary>The file: <paramref name="document"/> (nodes, meshes...) with the asset, buffer, views and accessors added.</summary>
    public byte[] Write(JsonObject document)
    {
        document["asset"] = new JsonObject { ["version"] = "2.0" };
        document["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Count });
        // A JSON node can have only one parent, so clones go into the document and the writer
        // keeps its own lists.
        document["bufferViews"] = views.DeepClone();
        document["accessors"] = accessors.DeepClone();
        var text = new List<byte>(Encoding.UTF8.GetBytes(document.ToJsonString()));
        // Chunks in a GLB file end on a multiple of 4 bytes. The JSON is padded with spaces, which
        // a parser skips, and the binary part with zeros, on a copy so that bin keeps its length.
        while (text.Count % 4 != 0)
            text.Add((byte)' ');
        var data = new List<byte>(bin);
        while (data.Count % 4 != 0)
            data.Add(0);
        var glb = new List<byte>();
        glb.AddRange(BitConverter.GetBytes(0x46546C67));
        glb.AddRange(BitConverter.GetBytes(2));
        // The total counts the 12-byte header and the 8 bytes of length and type before each
        // chunk: 400 bytes of JSON and 100 of data give 528.
        glb.AddRange(BitConverter.GetBytes(12 + 8 + text.Count + 8 + data.Count));
        glb.AddRange(BitConverter.GetBytes(text.Count));
        glb.AddRange(BitConverter.GetBytes(0x4E4F534A));
        glb.AddRange(text);
        glb.AddRange(BitConverter.GetBytes(data.Count));
        glb.AddRange(BitConverter.GetBytes(0x004E4942));
        glb.AddRange(data);
        return [.. glb];
    }

    private int Accessor(byte[] bytes, int componentType, int count, string type)
    {
        // Padding goes in before the offset is read: after 6 bytes, two zeros follow and the view
        // starts at 8.
        while (bin.Count % 4 != 0)
            bin.Add(0);
        views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = bin.Count, ["byteLength"] = bytes.Length });
        bin.AddRange(bytes);
        accessors.Add(new JsonObject { ["bufferView"] = views.Count - 1, ["componentType"] = componentType, ["count"] = count, ["type"] = type });
        return accessors.Count - 1;
    }

    private static int Width(string type) => type switch
    {
        "SCALAR" => 1,
        "VEC2" => 2,
        "VEC3" => 3,
        "VEC4" => 4,
        "MAT4" => 16,
        _ => throw new ArgumentException(type.ToString(CultureInfo.InvariantCulture)),
    };
}
