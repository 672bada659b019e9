/*
 * Builds a small skinned character in memory as glTF bytes, and the animator setup that plays its
 * clips. Glb lays out the column's vertices and triangles, hands them to a GlbWriter that returns
 * an accessor number for each array, then uses those numbers in the JSON it passes to Write.
 * HeadCube adds the unskinned head through the same writer, and Face sets the winding of the
 * triangles in both meshes. Controller finds clips by name, so the clip names in it and in Glb
 * must stay equal.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Xeb.Engine;

namespace Xeb.Testing;

/// <summary>
/// A small skinned figure as a binary glTF file: a square column two units high on the bones "Hips" (at the origin) and
/// "Spine" (one unit up), the upper half following the spine, a plain (unskinned) cube "Head" on the spine, with the clips "Idle" (1 s, still), "Run" (0.5 s, the
/// spine leans forward 40 degrees and the hips bob) and "Flinch" (0.4 s, only the spine: it bends 60 degrees to the side and back).
/// </summary>
public static class FigureModel
{
    public const float Half = 0.25f;

    public static byte[] Glb(float red = 0.9f, float green = 0.6f, float blue = 0.2f)
    {
        var writer = new GlbWriter();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var joints = new List<byte>();
        var weights = new List<float>();
        var corners = new[] { new Vector2(-Half, -Half), new Vector2(Half, -Half), new Vector2(Half, Half), new Vector2(-Half, Half) };
        for (var ring = 0; ring < 3; ring++)
        {
            foreach (var c in corners)
            {
                positions.Add(new Vector3(c.X, ring, c.Y));
                // The normal points out along the corner's diagonal because two sides share the
                // vertex; flat sides would need two vertices at each corner.
                normals.Add(Vector3.Normalize(new Vector3(c.X, 0, c.Y)));
                // The middle ring is shared half and half, so the column bends there.
                var spine = ring == 0 ? 0f : ring == 1 ? 0.5f : 1f;
                // Each vertex has four bone slots, so the last two are filled with weight 0. The
                // weights add up to 1: ring 0 gets 1 and 0, ring 2 gets 0 and 1.
                joints.AddRange([0, 1, 0, 0]);
                weights.AddRange([1 - spine, spine, 0, 0]);
            }
        }

        var triangles = new List<int>();
        for (var ring = 0; ring < 2; ring++)
        {
            for (var side = 0; side < 4; side++)
            {
                // Vertex numbers are ring * 4 + corner, and neighbouring corners share a side. The
                // % 4 closes the loop: ring 0, side 3 gives a = 3, b = 0, c = 7, d = 4.
                int a = ring * 4 + side, b = ring * 4 + (side + 1) % 4, c = a + 4, d = b + 4;
                // The two diagonals cancel along the side and leave a vector straight out of it:
                // -z for side 0.
                var outward = normals[a] + normals[b];
                Face(positions, triangles, outward, a, b, d);
                Face(positions, triangles, outward, a, d, c);
            }
        }

        // The caps add no vertices: they reuse ring 0 (0 to 3) and ring 2 (8 to 11). Those normals
        // point sideways, so outward is given directly.
        Face(positions, triangles, -Vector3.UnitY, 0, 1, 2);
        Face(positions, triangles, -Vector3.UnitY, 0, 2, 3);
        Face(positions, triangles, Vector3.UnitY, 8, 9, 10);
        Face(positions, triangles, Vector3.UnitY, 8, 10, 11);

        var position = writer.Vectors(positions, bounds: true);
        var normal = writer.Vectors(normals);
        var joint = writer.Joints(joints);
        var weight = writer.Floats([.. weights], "VEC4");
        var indices = writer.Indices(triangles);
        var head = HeadCube(writer);
        // Two matrices, written column by column, in the order of the skin's joints. Each undoes
        // its bone's rest position: identity for the hips at the origin, a move by -1 in y for the
        // spine at y = 1.
        var inverseBind = writer.Floats([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -1, 0, 1], "MAT4");

        // Bone 0 is the hips, bone 1 the spine (nodes 1 and 2).
        var animations = new JsonArray
        {
            BoxFigure.Clip(writer, "Idle", [BoxFigure.Turn(1, [0, 1], [0, 0])]),
            BoxFigure.Clip(writer, "Run",
            [
                BoxFigure.Turn(1, [0, 0.25f, 0.5f], [40, 40, 40]),
                new BoxFigure.Channel(0, "translation", [0, 0.25f, 0.5f], [0, 0, 0, 0, 0.1f, 0, 0, 0, 0]),
            ]),
            BoxFigure.Clip(writer, "Flinch", [BoxFigure.Roll(1, [0, 0.2f, 0.4f], [0, 60, 0])]),
        };

        // The JSON refers to nodes by position (0 Body, 1 Hips, 2 Spine, 3 Head), so inserting one
        // means renumbering the scene, children and joints. The vertices' joints 0 and 1 index the
        // skin's list [1, 2], not the nodes. The clips must be made before this call, since Write
        // copies the accessor list as it stands.
        return writer.Write(new JsonObject
        {
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0, 1) }),
            ["nodes"] = new JsonArray(
                new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 },
                new JsonObject { ["name"] = "Hips", ["children"] = new JsonArray(2) },
                new JsonObject { ["name"] = "Spine", ["translation"] = new JsonArray(0, 1, 0), ["children"] = new JsonArray(3) },
                new JsonObject { ["name"] = "Head", ["mesh"] = 1, ["translation"] = new JsonArray(0, 1.25f, 0) }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["name"] = "Body",
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = position, ["NORMAL"] = normal, ["JOINTS_0"] = joint, ["WEIGHTS_0"] = weight },
                    ["indices"] = indices,
                    ["material"] = 0,
                }),
            },
            new JsonObject
            {
                ["name"] = "Head",
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = head.Position, ["NORMAL"] = head.Normal },
                    ["indices"] = head.Indices,
                    ["material"] = 1,
                }),
            }),
            ["materials"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Skin",
                    ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(red, green, blue, 1f) },
                },
                new JsonObject
                {
                    ["name"] = "Face",
                    ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(0.95f, 0.8f, 0.65f, 1f) },
                }),
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = new JsonArray(1, 2), ["inverseBindMatrices"] = inverseBind }),
            ["animations"] = animations,
        });
    }

    /// <summary>Layer "Base": a blend tree from Idle (speed 0) to Run (speed 1); layer "Hit": Empty, and Flinch on the trigger "Hurt".</summary>
    public static AnimatorController Controller(Model model) => new()
    {
        Parameters =
        [
            new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float },
            new AnimatorParameter { Name = "Hurt", Type = AnimatorParameterType.Trigger },
        ],
        Layers =
        [
            new AnimatorLayer
            {
                Name = "Base",
                States =
                [
                    new AnimatorState
                    {
                        Name = "Locomotion",
                        Motion = new AnimatorMotion
                        {
                            Tree = new BlendTree
                            {
                                ParameterX = "Speed",
                                Children =
                                [
                                    new BlendTreeChild { Threshold = 0, Motion = new AnimatorMotion { Model = model, ClipName = "Idle" } },
                                    new BlendTreeChild { Threshold = 1, Motion = new AnimatorMotion { Model = model, ClipName = "Run" } },
                                ],
                            },
                        },
                    },
                ],
            },
            new AnimatorLayer
            {
                Name = "Hit",
                States =
                [
                    new AnimatorState
                    {
                        // This state has no motion, and "Hurt" leaves it with no blend time
                        // (Duration 0). "Flinch" does not loop and comes back by exit time,
                        // without a condition.
                        Name = "Empty",
                        Transitions = [new AnimatorTransition { To = "Flinch", Duration = 0, Conditions = [new AnimatorCondition { Parameter = "Hurt", Mode = AnimatorConditionMode.If }] }],
                    },
                    new AnimatorState
                    {
                        Name = "Flinch",
                        Loop = false,
                        Motion = new AnimatorMotion { Model = model, ClipName = "Flinch" },
                        Transitions = [new AnimatorTransition { To = "Empty", HasExitTime = true, ExitTime = 1, Duration = 0 }],
                    },
                ],
            },
        ],
    };

    /// <summary>A cube of side 0.4 with a face of its own on each side (flat normals).</summary>
    private static (int Position, int Normal, int Indices) HeadCube(GlbWriter writer)
    {
        const float h = 0.2f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // u must not be parallel to n, or the cross product would be zero and the face would
            // collapse to a line; so the top and bottom take x instead of y. For n = +x, u is +y
            // and v is +z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var first = positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                positions.Add((n + u * a + v * b) * h);
                normals.Add(n);
            }

            Face(positions, triangles, n, first, first + 1, first + 2);
            Face(positions, triangles, n, first, first + 2, first + 3);
        }

        return (writer.Vectors(positions, bounds: true), writer.Vectors(normals), writer.Indices(triangles));
    }

    /// <summary>
    /// Adds one triangle, turned to face outward whichever order the caller gives. Only the sign of
    /// the dot product counts, so outward need not have length 1. The corners must already be in
    /// positions.
    /// </summary>
    private static void Face(List<Vector3> positions, List<int> triangles, Vector3 outward, int a, int b, int c)
    {
        // glTF's front faces wind counter-clockwise: their right-handed normal points out.
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // Swapping two corners reverses the winding. On side 0 of the column, 0, 1, 5 has its
        // normal along +z while outward is -z, so 0, 5, 1 is stored.
        if (Vector3.Dot(n, outward) < 0)
            (b, c) = (c, b);
        triangles.AddRange([a, b, c]);
    }
}
