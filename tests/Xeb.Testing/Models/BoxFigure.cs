using System.Numerics;
using System.Text.Json.Nodes;

namespace Xeb.Testing;

/// <summary>
/// A skinned figure of boxes as a binary glTF file: bones at rest positions in the file's space (right-handed, facing
/// -z, which the engine reads as +z), boxes that each follow one bone, painted by vertex colours, and clips of bone turns
/// and moves. The battle's figures (soldier, archer, rider), the townsfolk and the "Models" gallery page's runner are made
/// with it.
/// </summary>
public sealed class BoxFigure(string name, string[] boneNames, Vector3[] rest, int[] parents)
{
    /// <summary>A part of the figure: a box on a bone, its centre and size at rest, its colour (alpha 0 takes the army's colour).</summary>
    public readonly record struct Part(int Bone, Vector3 Centre, Vector3 Size, Vector4 Colour);

    /// <summary>One animated channel: a bone's rotation (quaternions) or translation (vectors) at the given times.</summary>
    public readonly record struct Channel(int Bone, string Path, float[] Times, float[] Values);

    /// <summary>The colour that marks a part as the army's.</summary>
    public static readonly Vector4 Team = new(1, 1, 1, 0);

    public string[] BoneNames { get; } = boneNames;

    /// <summary>A bone's rest position relative to its parent, in the engine's space (the figures are symmetric in depth).</summary>
    public Vector3 LocalPosition(int bone) => parents[bone] < 0 ? rest[bone] : rest[bone] - rest[parents[bone]];

    /// <summary>The index of a bone's parent, -1 for the root.</summary>
    public int ParentOf(int bone) => parents[bone];

    /// <summary>A bone's turn about the file's x axis, in degrees (positive swings a hanging limb forward).</summary>
    public static Channel Turn(int bone, float[] times, float[] degrees) => Rotation(bone, times, degrees, Vector3.UnitX);

    /// <summary>A bone's turn about the file's z axis (the figure's length), in degrees (positive tips it to its left).</summary>
    public static Channel Roll(int bone, float[] times, float[] degrees) => Rotation(bone, times, degrees, Vector3.UnitZ);

    private static Channel Rotation(int bone, float[] times, float[] degrees, Vector3 axis)
    {
        var values = new float[degrees.Length * 4];
        for (var i = 0; i < degrees.Length; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(axis, degrees[i] * MathF.PI / 180);
            (values[i * 4], values[i * 4 + 1], values[i * 4 + 2], values[i * 4 + 3]) = (q.X, q.Y, q.Z, q.W);
        }

        return new Channel(bone, "rotation", times, values);
    }

    /// <summary>A bone's height above its parent over time (x and z at rest).</summary>
    public Channel Move(int bone, float[] times, float[] heights)
    {
        var local = LocalPosition(bone);
        var values = new float[heights.Length * 3];
        for (var i = 0; i < heights.Length; i++)
            (values[i * 3], values[i * 3 + 1], values[i * 3 + 2]) = (local.X, heights[i], local.Z);
        return new Channel(bone, "translation", times, values);
    }

    /// <summary>The root bone carried forward (the file's -z) by the given distances at the given times.</summary>
    public static Channel Carry(int bone, float[] times, float[] distances)
    {
        var values = new float[distances.Length * 3];
        for (var i = 0; i < distances.Length; i++)
            values[i * 3 + 2] = -distances[i];
        return new Channel(bone, "translation", times, values);
    }

    public byte[] Glb(IReadOnlyList<Part> parts, IReadOnlyList<(string Name, Channel[] Channels)> clips)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<float>();
        var joints = new List<byte>();
        var weights = new List<float>();
        var triangles = new List<int>();
        foreach (var part in parts)
            Box(part.Centre, part.Size / 2, part.Colour, part.Bone, positions, normals, colours, joints, weights, triangles);

        var writer = new GlbWriter();
        var position = writer.Vectors(positions, bounds: true);
        var normal = writer.Vectors(normals);
        var colour0 = writer.Floats([.. colours], "VEC4");
        var joint = writer.Joints(joints);
        var weight = writer.Floats([.. weights], "VEC4");
        var indices = writer.Indices(triangles);
        var inverseBind = new List<float>();
        foreach (var p in rest)
            inverseBind.AddRange([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, -p.X, -p.Y, -p.Z, 1]);
        var bind = writer.Floats([.. inverseBind], "MAT4");

        // Node 0 is the body; bone i is node i + 1.
        var nodes = new JsonArray(new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 });
        for (var i = 0; i < BoneNames.Length; i++)
        {
            var local = LocalPosition(i);
            var node = new JsonObject { ["name"] = BoneNames[i], ["translation"] = new JsonArray(local.X, local.Y, local.Z) };
            var children = new JsonArray();
            for (var c = 0; c < BoneNames.Length; c++)
            {
                if (parents[c] == i)
                    children.Add(c + 1);
            }

            if (children.Count > 0)
                node["children"] = children;
            nodes.Add(node);
        }

        var jointNodes = new JsonArray();
        for (var i = 0; i < BoneNames.Length; i++)
            jointNodes.Add(i + 1);

        var animations = new JsonArray();
        foreach (var (clip, channels) in clips)
            animations.Add(Clip(writer, clip, channels));

        return writer.Write(new JsonObject
        {
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0, 1) }),
            ["nodes"] = nodes,
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = position, ["NORMAL"] = normal, ["COLOR_0"] = colour0, ["JOINTS_0"] = joint, ["WEIGHTS_0"] = weight },
                    ["indices"] = indices,
                    ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 1f, 1f, 1f) },
            }),
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = jointNodes, ["inverseBindMatrices"] = bind }),
            ["animations"] = animations,
        });
    }

    /// <summary>A clip of linear channels as a glTF animation; bone i is node i + 1, as in the files made here.</summary>
    public static JsonObject Clip(GlbWriter writer, string name, IEnumerable<Channel> channels)
    {
        var samplers = new JsonArray();
        var list = new JsonArray();
        foreach (var (bone, path, times, values) in channels)
        {
            var input = writer.Floats(times, "SCALAR", bounds: true);
            var output = writer.Floats(values, path == "rotation" ? "VEC4" : "VEC3");
            samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
            list.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = bone + 1, ["path"] = path } });
        }

        return new JsonObject { ["name"] = name, ["samplers"] = samplers, ["channels"] = list };
    }

    /// <summary>A box with a face of its own on each side, every vertex on one bone.</summary>
    private static void Box(Vector3 centre, Vector3 half, Vector4 colour, int bone, List<Vector3> positions, List<Vector3> normals,
        List<float> colours, List<byte> joints, List<float> weights, List<int> triangles)
    {
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var first = positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add(centre + (n + u * a + v * b) * half);
                normals.Add(n);
                colours.AddRange([colour.X, colour.Y, colour.Z, colour.W]);
                joints.AddRange([(byte)bone, 0, 0, 0]);
                weights.AddRange([1, 0, 0, 0]);
            }

            // glTF's front faces wind counter-clockwise: their right-handed normal points out.
            var p0 = positions[first];
            var cross = Vector3.Cross(positions[first + 1] - p0, positions[first + 2] - p0);
            if (Vector3.Dot(cross, n) >= 0)
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            else
                triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
    }
}
