using System.Numerics;
using System.Text.Json.Nodes;
using Xeb.Testing;

namespace Xeb.SampleArt;

/// <summary>
/// One painted mesh built from flat-shaded solids (boxes, gable roofs, pyramids, prisms and cones), each face with a colour
/// of its own and each solid on one bone, in glTF's space (y up). The buildings, camps and townsfolk are made of these.
/// </summary>
public sealed class Solids
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<float> colours = [];
    private readonly List<byte> joints = [];
    private readonly List<float> weights = [];
    private readonly List<int> triangles = [];

    /// <summary>The bone that the next solids follow.</summary>
    public int Bone { get; set; }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Box(Vector3 min, Vector3 max, Vector4 colour)
    {
        Vector3[] c =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z),
            new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        var centre = (min + max) / 2;
        Face(centre, colour, c[0], c[1], c[2], c[3]);
        Face(centre, colour, c[4], c[5], c[6], c[7]);
        Face(centre, colour, c[0], c[4], c[7], c[3]);
        Face(centre, colour, c[1], c[5], c[6], c[2]);
        Face(centre, colour, c[3], c[2], c[6], c[7]);
        Face(centre, colour, c[0], c[1], c[5], c[4]);
    }

    /// <summary>A box given by its centre and size.</summary>
    public void Block(Vector3 centre, Vector3 size, Vector4 colour) => Box(centre - (size / 2), centre + (size / 2), colour);

    /// <summary>
    /// A gable roof over the rectangle of <paramref name="width"/> (x) by <paramref name="depth"/> (z) centred at
    /// <paramref name="at"/>, its ridge <paramref name="height"/> above and running along x; the slopes take
    /// <paramref name="colour"/>, the gable ends <paramref name="gable"/>.
    /// </summary>
    public void Gable(Vector3 at, float width, float depth, float height, Vector4 colour, Vector4 gable)
    {
        float w = width / 2, d = depth / 2;
        var centre = at + new Vector3(0, height / 3, 0);
        Vector3 a = at + new Vector3(-w, 0, -d), b = at + new Vector3(w, 0, -d), c = at + new Vector3(w, 0, d), e = at + new Vector3(-w, 0, d);
        Vector3 r0 = at + new Vector3(-w, height, 0), r1 = at + new Vector3(w, height, 0);
        Face(centre, colour, a, b, r1, r0);
        Face(centre, colour, e, c, r1, r0);
        Face(centre, gable, a, e, r0);
        Face(centre, gable, b, c, r1);
        Face(centre, gable, a, b, c, e);
    }

    /// <summary>A pyramid over the rectangle of <paramref name="width"/> by <paramref name="depth"/> centred at <paramref name="at"/>.</summary>
    public void Pyramid(Vector3 at, float width, float depth, float height, Vector4 colour)
    {
        float w = width / 2, d = depth / 2;
        var top = at + new Vector3(0, height, 0);
        var centre = at + new Vector3(0, height / 4, 0);
        Vector3 a = at + new Vector3(-w, 0, -d), b = at + new Vector3(w, 0, -d), c = at + new Vector3(w, 0, d), e = at + new Vector3(-w, 0, d);
        Face(centre, colour, a, b, top);
        Face(centre, colour, b, c, top);
        Face(centre, colour, c, e, top);
        Face(centre, colour, e, a, top);
        Face(centre, colour, a, b, c, e);
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides (a round tower or post) standing on <paramref name="at"/>.</summary>
    public void Prism(Vector3 at, float radius, float height, int sides, Vector4 colour)
    {
        var centre = at + new Vector3(0, height / 2, 0);
        var ring = Ring(at, radius, sides);
        var up = new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            Face(centre, colour, ring[i], ring[j], ring[j] + up, ring[i] + up);
        }

        Polygon(centre, colour, [.. ring.Select(p => p + up)]);
        Polygon(centre, colour, ring);
    }

    /// <summary>A cone of <paramref name="sides"/> sides standing on <paramref name="at"/>.</summary>
    public void Cone(Vector3 at, float radius, float height, int sides, Vector4 colour)
    {
        var top = at + new Vector3(0, height, 0);
        var centre = at + new Vector3(0, height / 4, 0);
        var ring = Ring(at, radius, sides);
        for (var i = 0; i < sides; i++)
            Face(centre, colour, ring[i], ring[(i + 1) % sides], top);
        Polygon(centre, colour, ring);
    }

    /// <summary>A wheel of <paramref name="sides"/> sides about <paramref name="at"/>, its axle along z and <paramref name="width"/> thick.</summary>
    public void Wheel(Vector3 at, float radius, float width, int sides, Vector4 colour)
    {
        var front = new Vector3[sides];
        var back = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / sides;
            var rim = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0);
            front[i] = at + rim + new Vector3(0, 0, width / 2);
            back[i] = at + rim - new Vector3(0, 0, width / 2);
        }

        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            Face(at, colour, back[i], back[j], front[j], front[i]);
        }

        Polygon(at, colour, front);
        Polygon(at, colour, back);
    }

    /// <summary>A flag: a thin sheet hanging from the top of a pole at <paramref name="at"/>, flying toward +x.</summary>
    public void Flag(Vector3 at, float pole, float width, float height, Vector4 cloth, Vector4 wood)
    {
        Block(at + new Vector3(0, pole / 2, 0), new Vector3(0.05f, pole, 0.05f), wood);
        Block(at + new Vector3(width / 2 + 0.02f, pole - (height / 2) - 0.03f, 0), new Vector3(width, height, 0.03f), cloth);
    }

    /// <summary>The vertex count so far.</summary>
    public int Count => positions.Count;

    /// <summary>The mesh as glTF: its attributes (with joints and weights when <paramref name="skinned"/>) and its indices.</summary>
    public JsonObject Primitive(GlbWriter writer, bool skinned)
    {
        var attributes = new JsonObject
        {
            ["POSITION"] = writer.Vectors(positions, bounds: true),
            ["NORMAL"] = writer.Vectors(normals),
            ["COLOR_0"] = writer.Floats([.. colours], "VEC4"),
        };
        if (skinned)
        {
            attributes["JOINTS_0"] = writer.Joints(joints);
            attributes["WEIGHTS_0"] = writer.Floats([.. weights], "VEC4");
        }

        return new JsonObject { ["attributes"] = attributes, ["indices"] = writer.Indices(triangles), ["material"] = 0 };
    }

    /// <summary>A file of one unskinned node named <paramref name="name"/> holding the mesh.</summary>
    public byte[] StaticGlb(string name)
    {
        var writer = new GlbWriter();
        var primitive = Primitive(writer, skinned: false);
        return writer.Write(new JsonObject
        {
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["name"] = name, ["mesh"] = 0 }),
            ["meshes"] = new JsonArray(new JsonObject { ["name"] = name, ["primitives"] = new JsonArray(primitive) }),
            ["materials"] = new JsonArray(White(name)),
        });
    }

    /// <summary>A plain white material, so that the vertex colours show as they are.</summary>
    public static JsonObject White(string name) => new()
    {
        ["name"] = name,
        ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 1f, 1f, 1f) },
    };

    /// <summary>An opaque colour from 0..255 channels.</summary>
    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static Vector3[] Ring(Vector3 at, float radius, int sides)
    {
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / sides;
            ring[i] = at + new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));
        }

        return ring;
    }

    private void Polygon(Vector3 centre, Vector4 colour, Vector3[] points)
    {
        for (var i = 1; i + 1 < points.Length; i++)
            Face(centre, colour, points[0], points[i], points[i + 1]);
    }

    // A flat face of three or four corners, wound so that its right-handed normal points away from the solid's centre
    // (glTF's front faces wind counter-clockwise).
    private void Face(Vector3 centre, Vector4 colour, params Vector3[] corners)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() < 1e-12f)
            return;
        normal = Vector3.Normalize(normal);
        var middle = Vector3.Zero;
        foreach (var c in corners)
            middle += c;
        middle /= corners.Length;
        var flip = Vector3.Dot(normal, middle - centre) < 0;
        if (flip)
            normal = -normal;
        var first = positions.Count;
        foreach (var c in corners)
        {
            positions.Add(c);
            normals.Add(normal);
            colours.AddRange([colour.X, colour.Y, colour.Z, colour.W]);
            joints.AddRange([(byte)Bone, 0, 0, 0]);
            weights.AddRange([1, 0, 0, 0]);
        }

        for (var i = 1; i + 1 < corners.Length; i++)
        {
            if (flip)
                triangles.AddRange([first, first + i + 1, first + i]);
            else
                triangles.AddRange([first, first + i, first + i + 1]);
        }
    }
}
