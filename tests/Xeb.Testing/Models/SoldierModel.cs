using System.Numerics;
using System.Text.Json.Nodes;

namespace Xeb.Testing;

/// <summary>
/// A low-polygon soldier as a binary glTF file, 1.9 units tall and facing the engine's +z: boots, legs, tunic, belt, arms,
/// a shield on the left arm, a head with a crested helmet, each a box that follows one bone. Bones: "Root" (on the ground,
/// carries the walk forward), "Hips", "Spine", "Head", "ArmL", "ArmR", "HandR" (where a weapon hangs), "LegL", "LegR".
/// Vertex colours paint it; the parts whose colour alpha is 0 (tunic, sleeves, shield, crest) take the army's colour.
/// Clips: "Idle" (2 s, breathing), "Walk" (1 s, 1.2 units forward), "Attack" (0.9 s, an overhead strike with a step),
/// "Die" (0.8 s, a fall onto the back, lying still at its end).
/// </summary>
public static class SoldierModel
{
    public static readonly string[] BoneNames = ["Root", "Hips", "Spine", "Head", "ArmL", "ArmR", "HandR", "LegL", "LegR"];

    // Rest positions in the file's space (right-handed: the soldier faces -z there, which the engine reads as +z).
    private static readonly Vector3[] World =
    [
        new(0, 0, 0), new(0, 0.9f, 0), new(0, 1.1f, 0), new(0, 1.52f, 0), new(-0.3f, 1.46f, 0), new(0.3f, 1.46f, 0),
        new(0.3f, 0.96f, 0), new(-0.12f, 0.9f, 0), new(0.12f, 0.9f, 0),
    ];

    private static readonly int[] Parents = [-1, 0, 1, 2, 2, 2, 5, 1, 1];

    private static readonly Vector4 Team = new(1, 1, 1, 0);
    private static readonly Vector4 Shield = new(0.72f, 0.72f, 0.72f, 0);
    private static readonly Vector4 Skin = new(0.93f, 0.76f, 0.6f, 1);
    private static readonly Vector4 Trousers = new(0.28f, 0.25f, 0.22f, 1);
    private static readonly Vector4 Boots = new(0.16f, 0.11f, 0.08f, 1);
    private static readonly Vector4 Leather = new(0.45f, 0.3f, 0.16f, 1);
    private static readonly Vector4 Steel = new(0.66f, 0.68f, 0.72f, 1);

    /// <summary>A bone's rest position relative to its parent, in the engine's space (the soldier is symmetric in depth).</summary>
    public static Vector3 LocalPosition(int bone) => Parents[bone] < 0 ? World[bone] : World[bone] - World[Parents[bone]];

    /// <summary>The index of a bone's parent, -1 for "Root".</summary>
    public static int ParentOf(int bone) => Parents[bone];

    public static byte[] Glb()
    {
        var parts = new (int Bone, Vector3 Centre, Vector3 Size, Vector4 Colour)[]
        {
            (7, new(-0.12f, 0.5f, 0), new(0.17f, 0.8f, 0.2f), Trousers),
            (8, new(0.12f, 0.5f, 0), new(0.17f, 0.8f, 0.2f), Trousers),
            (7, new(-0.12f, 0.08f, -0.03f), new(0.19f, 0.16f, 0.27f), Boots),
            (8, new(0.12f, 0.08f, -0.03f), new(0.19f, 0.16f, 0.27f), Boots),
            (1, new(0, 0.9f, 0), new(0.48f, 0.24f, 0.28f), Team),
            (1, new(0, 1.02f, 0), new(0.5f, 0.07f, 0.3f), Leather),
            (2, new(0, 1.26f, 0), new(0.46f, 0.42f, 0.26f), Team),
            (3, new(0, 1.62f, 0), new(0.24f, 0.24f, 0.24f), Skin),
            (3, new(0, 1.75f, 0), new(0.29f, 0.13f, 0.31f), Steel),
            (3, new(0, 1.84f, 0.02f), new(0.05f, 0.08f, 0.28f), Team),
            (4, new(-0.3f, 1.22f, 0), new(0.12f, 0.5f, 0.14f), Team),
            (4, new(-0.3f, 0.93f, 0), new(0.1f, 0.1f, 0.1f), Skin),
            (4, new(-0.39f, 1.12f, -0.02f), new(0.05f, 0.46f, 0.38f), Shield),
            (5, new(0.3f, 1.22f, 0), new(0.12f, 0.5f, 0.14f), Team),
            (6, new(0.3f, 0.93f, 0), new(0.1f, 0.1f, 0.1f), Skin),
        };

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<float>();
        var joints = new List<byte>();
        var weights = new List<float>();
        var triangles = new List<int>();
        foreach (var (bone, centre, size, colour) in parts)
            Box(centre, size / 2, colour, bone, positions, normals, colours, joints, weights, triangles);

        var writer = new GlbWriter();
        var position = writer.Vectors(positions, bounds: true);
        var normal = writer.Vectors(normals);
        var colour0 = writer.Floats([.. colours], "VEC4");
        var joint = writer.Joints(joints);
        var weight = writer.Floats([.. weights], "VEC4");
        var indices = writer.Indices(triangles);
        var inverseBind = new List<float>();
        foreach (var p in World)
            inverseBind.AddRange([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, -p.X, -p.Y, -p.Z, 1]);
        var bind = writer.Floats([.. inverseBind], "MAT4");

        // Node 0 is the body; bone i is node i + 1.
        var nodes = new JsonArray(new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 });
        for (var i = 0; i < BoneNames.Length; i++)
        {
            var local = Parents[i] < 0 ? World[i] : World[i] - World[Parents[i]];
            var node = new JsonObject { ["name"] = BoneNames[i], ["translation"] = new JsonArray(local.X, local.Y, local.Z) };
            var children = new JsonArray();
            for (var c = 0; c < BoneNames.Length; c++)
            {
                if (Parents[c] == i)
                    children.Add(c + 1);
            }

            if (children.Count > 0)
                node["children"] = children;
            nodes.Add(node);
        }

        var jointNodes = new JsonArray();
        for (var i = 0; i < BoneNames.Length; i++)
            jointNodes.Add(i + 1);

        return writer.Write(new JsonObject
        {
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0, 1) }),
            ["nodes"] = nodes,
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = "Soldier",
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = position, ["NORMAL"] = normal, ["COLOR_0"] = colour0, ["JOINTS_0"] = joint, ["WEIGHTS_0"] = weight },
                    ["indices"] = indices,
                    ["material"] = 0,
                }),
            }),
            ["materials"] = new JsonArray(new JsonObject
            {
                ["name"] = "Soldier",
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 1f, 1f, 1f) },
            }),
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = jointNodes, ["inverseBindMatrices"] = bind }),
            ["animations"] = new JsonArray(Idle(writer), Walk(writer), Attack(writer), Die(writer)),
        });
    }

    private static JsonObject Idle(GlbWriter writer) => Clip(writer, "Idle",
    [
        Turn(2, [0, 1, 2], [0, 3, 0]),
        Turn(4, [0, 1, 2], [0, 4, 0]),
        Turn(5, [0, 1, 2], [8, 12, 8]),
        Move(1, [0, 1, 2], [0.9f, 0.885f, 0.9f]),
    ]);

    private static JsonObject Walk(GlbWriter writer)
    {
        float[] t = [0, 0.25f, 0.5f, 0.75f, 1];
        return Clip(writer, "Walk",
        [
            Turn(7, t, [28, 0, -28, 0, 28]),
            Turn(8, t, [-28, 0, 28, 0, -28]),
            Turn(4, t, [-22, 0, 22, 0, -22]),
            Turn(5, t, [32, 12, -8, 12, 32]),
            Turn(2, t, [6, 6, 6, 6, 6]),
            Move(1, t, [0.9f, 0.94f, 0.9f, 0.94f, 0.9f]),
            (1, "translation", t, [0, 0, 0, 0, 0, -0.3f, 0, 0, -0.6f, 0, 0, -0.9f, 0, 0, -1.2f], 0),
        ]);
    }

    private static JsonObject Attack(GlbWriter writer)
    {
        float[] t = [0, 0.3f, 0.5f, 0.9f];
        return Clip(writer, "Attack",
        [
            Turn(5, t, [10, 175, 70, 10]),
            Turn(2, t, [0, -10, 18, 0]),
            Turn(7, t, [0, 22, 28, 0]),
            Turn(8, t, [0, -12, -16, 0]),
            Turn(4, t, [0, 25, 35, 0]),
            Move(1, t, [0.9f, 0.9f, 0.86f, 0.9f]),
        ]);
    }

    // The hips tip back and sink until the body lies on the ground, legs forward, arms along the body.
    private static JsonObject Die(GlbWriter writer)
    {
        float[] t = [0, 0.2f, 0.55f, 0.8f];
        return Clip(writer, "Die",
        [
            Turn(1, t, [0, 12, 70, 88]),
            Move(1, t, [0.9f, 0.84f, 0.42f, 0.17f]),
            Turn(3, t, [0, -20, 10, 0]),
            Turn(4, t, [0, -35, -15, -8]),
            Turn(5, t, [10, -40, -20, -10]),
            Turn(7, t, [0, 15, 5, 0]),
            Turn(8, t, [0, 25, 10, 0]),
        ]);
    }

    /// <summary>A bone's turn about the file's x axis, in degrees (positive swings a hanging limb forward).</summary>
    private static (int Node, string Path, float[] Times, float[] Values, int Unused) Turn(int bone, float[] times, float[] degrees)
    {
        var values = new float[degrees.Length * 4];
        for (var i = 0; i < degrees.Length; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees[i] * MathF.PI / 180);
            (values[i * 4], values[i * 4 + 1], values[i * 4 + 2], values[i * 4 + 3]) = (q.X, q.Y, q.Z, q.W);
        }

        return (bone + 1, "rotation", times, values, 0);
    }

    /// <summary>A bone's height above its parent over time (x and z at rest).</summary>
    private static (int Node, string Path, float[] Times, float[] Values, int Unused) Move(int bone, float[] times, float[] heights)
    {
        var local = World[bone] - World[Parents[bone]];
        var values = new float[heights.Length * 3];
        for (var i = 0; i < heights.Length; i++)
            (values[i * 3], values[i * 3 + 1], values[i * 3 + 2]) = (local.X, heights[i], local.Z);
        return (bone + 1, "translation", times, values, 0);
    }

    private static JsonObject Clip(GlbWriter writer, string name, (int Node, string Path, float[] Times, float[] Values, int Unused)[] channels)
    {
        var samplers = new JsonArray();
        var list = new JsonArray();
        foreach (var (node, path, times, values, _) in channels)
        {
            var input = writer.Floats(times, "SCALAR", bounds: true);
            var output = writer.Floats(values, path == "rotation" ? "VEC4" : "VEC3");
            samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
            list.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = node, ["path"] = path } });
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
