using System.Numerics;
using System.Text.Json.Nodes;
using Xeb.Testing;
using static Xeb.SampleArt.Solids;

namespace Xeb.SampleArt;

/// <summary>
/// A townsman of the city, 1.8 units tall and facing glTF's -z (the engine's +z): shoes, legs, a coat, sleeves and hands,
/// a head with hair, a hat of his trade and, for some, a tool in the right hand or an apron. Each part follows one bone
/// ("Root", "Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"). Clips: "Idle" (2 s, breathing) and "Walk" (0.8 s,
/// in place: the walker's path moves him).
/// </summary>
public sealed record Folk(string Name, Vector4 Coat, Vector4 Legs, Vector4 Hair, Folk.Hat HatKind, Vector4 HatColour, Folk.Tool ToolKind, Vector4? Apron)
{
    public enum Hat { TopHat, Toque, Hood, Straw }

    public enum Tool { None, Hammer, Pitchfork, Loaf }

    private static readonly string[] BoneNames = ["Root", "Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"];
    private static readonly int[] Parents = [-1, 0, 1, 2, 2, 2, 1, 1];

    private static readonly Vector3[] Rest =
    [
        new(0, 0, 0), new(0, 0.86f, 0), new(0, 1.02f, 0), new(0, 1.42f, 0), new(-0.27f, 1.36f, 0), new(0.27f, 1.36f, 0),
        new(-0.1f, 0.86f, 0), new(0.1f, 0.86f, 0),
    ];

    private static readonly Vector4 Skin = Rgb(236, 192, 150);
    private static readonly Vector4 Shoes = Rgb(60, 40, 28);
    private static readonly Vector4 Belt = Rgb(90, 60, 34);

    public static readonly Folk[] All =
    [
        new("Mayor", Rgb(46, 84, 170), Rgb(50, 46, 60), Rgb(120, 110, 100), Hat.TopHat, Rgb(34, 32, 40), Tool.None, null),
        new("Baker", Rgb(196, 140, 90), Rgb(90, 70, 50), Rgb(150, 96, 50), Hat.Toque, Rgb(246, 244, 236), Tool.Loaf, Rgb(246, 244, 236)),
        new("Smith", Rgb(150, 70, 50), Rgb(60, 56, 60), Rgb(50, 36, 28), Hat.Hood, Rgb(96, 90, 84), Tool.Hammer, Rgb(104, 70, 40)),
        new("Farmer", Rgb(100, 140, 70), Rgb(120, 96, 60), Rgb(200, 150, 70), Hat.Straw, Rgb(226, 196, 110), Tool.Pitchfork, null),
    ];

    public byte[] Glb()
    {
        var s = new Solids();
        Part(s, 6, new(-0.1f, 0.45f, 0), new(0.15f, 0.8f, 0.18f), Legs);
        Part(s, 7, new(0.1f, 0.45f, 0), new(0.15f, 0.8f, 0.18f), Legs);
        Part(s, 6, new(-0.1f, 0.06f, -0.03f), new(0.17f, 0.12f, 0.26f), Shoes);
        Part(s, 7, new(0.1f, 0.06f, -0.03f), new(0.17f, 0.12f, 0.26f), Shoes);
        Part(s, 1, new(0, 0.9f, 0), new(0.44f, 0.26f, 0.26f), Coat);
        Part(s, 1, new(0, 1.01f, 0), new(0.46f, 0.06f, 0.28f), Belt);
        Part(s, 2, new(0, 1.22f, 0), new(0.44f, 0.38f, 0.26f), Coat);
        if (Apron is { } apron)
            Part(s, 1, new(0, 0.85f, -0.14f), new(0.36f, 0.5f, 0.03f), apron);
        Part(s, 2, new(0, 1.38f, 0), new(0.14f, 0.06f, 0.14f), Skin);
        Part(s, 3, new(0, 1.55f, 0), new(0.24f, 0.25f, 0.24f), Skin);
        Part(s, 3, new(0, 1.6f, 0.03f), new(0.26f, 0.17f, 0.22f), Hair);
        Part(s, 3, new(-0.06f, 1.57f, -0.121f), new(0.04f, 0.04f, 0.01f), Rgb(40, 30, 30));
        Part(s, 3, new(0.06f, 1.57f, -0.121f), new(0.04f, 0.04f, 0.01f), Rgb(40, 30, 30));
        HatOn(s);
        Part(s, 4, new(-0.28f, 1.16f, 0), new(0.11f, 0.44f, 0.13f), Coat);
        Part(s, 5, new(0.28f, 1.16f, 0), new(0.11f, 0.44f, 0.13f), Coat);
        Part(s, 4, new(-0.28f, 0.9f, 0), new(0.09f, 0.09f, 0.09f), Skin);
        Part(s, 5, new(0.28f, 0.9f, 0), new(0.09f, 0.09f, 0.09f), Skin);
        ToolIn(s);

        var writer = new GlbWriter();
        var primitive = s.Primitive(writer, skinned: true);
        var inverseBind = new List<float>();
        foreach (var p in Rest)
            inverseBind.AddRange([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, -p.X, -p.Y, -p.Z, 1]);
        var bind = writer.Floats([.. inverseBind], "MAT4");
        var nodes = new JsonArray(new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 });
        for (var i = 0; i < BoneNames.Length; i++)
        {
            var local = Parents[i] < 0 ? Rest[i] : Rest[i] - Rest[Parents[i]];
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
        float[] walk = [0, 0.2f, 0.4f, 0.6f, 0.8f];
        return writer.Write(new JsonObject
        {
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0, 1) }),
            ["nodes"] = nodes,
            ["meshes"] = new JsonArray(new JsonObject { ["name"] = Name, ["primitives"] = new JsonArray(primitive) }),
            ["materials"] = new JsonArray(White(Name)),
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = jointNodes, ["inverseBindMatrices"] = bind }),
            ["animations"] = new JsonArray(
                Clip(writer, "Idle",
                [
                    Turn(4, [0, 1, 2], [0, 4, 0]),
                    Turn(5, [0, 1, 2], [0, 4, 0]),
                    Move(1, [0, 1, 2], [0.86f, 0.845f, 0.86f]),
                ]),
                Clip(writer, "Walk",
                [
                    Turn(6, walk, [26, 0, -26, 0, 26]),
                    Turn(7, walk, [-26, 0, 26, 0, -26]),
                    Turn(4, walk, [-24, 0, 24, 0, -24]),
                    Turn(5, walk, ToolKind == Tool.None ? [24, 0, -24, 0, 24] : [10, 4, -2, 4, 10]),
                    Move(1, walk, [0.86f, 0.9f, 0.86f, 0.9f, 0.86f]),
                ])),
        });
    }

    private void HatOn(Solids s)
    {
        switch (HatKind)
        {
            case Hat.TopHat:
                Part(s, 3, new(0, 1.7f, 0), new(0.36f, 0.03f, 0.36f), HatColour);
                Part(s, 3, new(0, 1.83f, 0), new(0.24f, 0.26f, 0.24f), HatColour);
                Part(s, 3, new(0, 1.74f, 0), new(0.25f, 0.04f, 0.25f), Rgb(170, 40, 40));
                break;
            case Hat.Toque:
                Part(s, 3, new(0, 1.72f, 0), new(0.27f, 0.06f, 0.27f), HatColour);
                Part(s, 3, new(0, 1.83f, 0), new(0.32f, 0.18f, 0.32f), HatColour);
                break;
            case Hat.Hood:
                Part(s, 3, new(0, 1.64f, 0.02f), new(0.3f, 0.22f, 0.28f), HatColour);
                Part(s, 2, new(0, 1.38f, 0.06f), new(0.4f, 0.1f, 0.22f), HatColour);
                break;
            case Hat.Straw:
                Part(s, 3, new(0, 1.7f, 0), new(0.5f, 0.03f, 0.5f), HatColour);
                Part(s, 3, new(0, 1.76f, 0), new(0.24f, 0.1f, 0.24f), HatColour);
                Part(s, 3, new(0, 1.73f, 0), new(0.25f, 0.03f, 0.25f), Rgb(170, 60, 40));
                break;
        }
    }

    private void ToolIn(Solids s)
    {
        switch (ToolKind)
        {
            case Tool.Hammer:
                Part(s, 5, new(0.28f, 0.88f, -0.12f), new(0.04f, 0.04f, 0.34f), Rgb(130, 90, 50));
                Part(s, 5, new(0.28f, 0.88f, -0.3f), new(0.09f, 0.16f, 0.1f), Rgb(90, 92, 100));
                break;
            case Tool.Pitchfork:
                Part(s, 5, new(0.28f, 1f, 0), new(0.04f, 1.3f, 0.04f), Rgb(150, 110, 60));
                Part(s, 5, new(0.28f, 1.66f, 0), new(0.2f, 0.03f, 0.03f), Rgb(120, 122, 130));
                foreach (var x in new[] { -0.08f, 0f, 0.08f })
                    Part(s, 5, new(0.28f + x, 1.76f, 0), new(0.025f, 0.18f, 0.025f), Rgb(120, 122, 130));
                break;
            case Tool.Loaf:
                Part(s, 4, new(-0.3f, 0.96f, -0.1f), new(0.14f, 0.1f, 0.26f), Rgb(196, 130, 60));
                Part(s, 4, new(-0.3f, 1.02f, -0.1f), new(0.1f, 0.03f, 0.2f), Rgb(226, 170, 90));
                break;
        }
    }

    private static void Part(Solids s, int bone, Vector3 centre, Vector3 size, Vector4 colour)
    {
        s.Bone = bone;
        s.Block(centre, size, colour);
    }

    // A bone's turn about the file's x axis, in degrees (positive swings a hanging limb forward, toward -z).
    private static (int Node, string Path, float[] Times, float[] Values) Turn(int bone, float[] times, float[] degrees)
    {
        var values = new float[degrees.Length * 4];
        for (var i = 0; i < degrees.Length; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees[i] * MathF.PI / 180);
            (values[i * 4], values[i * 4 + 1], values[i * 4 + 2], values[i * 4 + 3]) = (q.X, q.Y, q.Z, q.W);
        }

        return (bone + 1, "rotation", times, values);
    }

    private static (int Node, string Path, float[] Times, float[] Values) Move(int bone, float[] times, float[] heights)
    {
        var local = Rest[bone] - Rest[Parents[bone]];
        var values = new float[heights.Length * 3];
        for (var i = 0; i < heights.Length; i++)
            (values[i * 3], values[i * 3 + 1], values[i * 3 + 2]) = (local.X, heights[i], local.Z);
        return (bone + 1, "translation", times, values);
    }

    private static JsonObject Clip(GlbWriter writer, string name, (int Node, string Path, float[] Times, float[] Values)[] channels)
    {
        var samplers = new JsonArray();
        var list = new JsonArray();
        foreach (var (node, path, times, values) in channels)
        {
            var input = writer.Floats(times, "SCALAR", bounds: true);
            var output = writer.Floats(values, path == "rotation" ? "VEC4" : "VEC3");
            samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
            list.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = node, ["path"] = path } });
        }

        return new JsonObject { ["name"] = name, ["samplers"] = samplers, ["channels"] = list };
    }
}
