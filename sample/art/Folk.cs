/*
 * Builds each townsman as binary glTF bytes from coloured boxes on an eight-bone skeleton. Glb
 * gathers the boxes in one list, lets HatOn and ToolIn append those chosen by the record's enums,
 * then makes the two clips and hands everything to BoxFigure. Parts and clips name bones by
 * number, so the order of the bone arrays binds all the methods together. Positions are measured
 * from the figure's origin, with the soles at y = 0.
 */
using System.Numerics;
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

    /// <summary>
    /// A name's index is the bone number used in Parents, Rest, the parts and the channels, so
    /// inserting a bone in the middle shifts them all.
    /// </summary>
    private static readonly string[] BoneNames = ["Root", "Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"];
    /// <summary>
    /// Each entry is the index of the parent, -1 for the root, and a parent comes before its
    /// children. The head and arms hang on the spine (2), the legs on the hips (1).
    /// </summary>
    private static readonly int[] Parents = [-1, 0, 1, 2, 2, 2, 1, 1];

    /// <summary>
    /// Joint positions from the figure's origin, not from the parent: the legs have y = 0.86 just
    /// like the hips they hang on.
    /// </summary>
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
        var figure = new BoxFigure(Name, BoneNames, Rest, Parents);
        // A part is a bone, the middle of a box, its size and its colour. A leg 0.8 high about y =
        // 0.45 runs from 0.05 to 0.85, so its foot ends inside the shoe, whose top is at 0.12.
        List<BoxFigure.Part> parts =
        [
            new(6, new(-0.1f, 0.45f, 0), new(0.15f, 0.8f, 0.18f), Legs),
            new(7, new(0.1f, 0.45f, 0), new(0.15f, 0.8f, 0.18f), Legs),
            new(6, new(-0.1f, 0.06f, -0.03f), new(0.17f, 0.12f, 0.26f), Shoes),
            new(7, new(0.1f, 0.06f, -0.03f), new(0.17f, 0.12f, 0.26f), Shoes),
            new(1, new(0, 0.9f, 0), new(0.44f, 0.26f, 0.26f), Coat),
            new(1, new(0, 1.01f, 0), new(0.46f, 0.06f, 0.28f), Belt),
            new(2, new(0, 1.22f, 0), new(0.44f, 0.38f, 0.26f), Coat),
        ];
        // Null leaves the apron out. Its front at z = -0.155 clears the belt's at -0.14, so it
        // hides the buckle side of the belt.
        if (Apron is { } apron)
            parts.Add(new(1, new(0, 0.85f, -0.14f), new(0.36f, 0.5f, 0.03f), apron));
        // The hair starts at z = -0.08, behind the face at -0.12, and the eyes reach -0.126, so
        // they stand just clear of the skin.
        parts.AddRange(
        [
            new(2, new(0, 1.38f, 0), new(0.14f, 0.06f, 0.14f), Skin),
            new(3, new(0, 1.55f, 0), new(0.24f, 0.25f, 0.24f), Skin),
            new(3, new(0, 1.6f, 0.03f), new(0.26f, 0.17f, 0.22f), Hair),
            new(3, new(-0.06f, 1.57f, -0.121f), new(0.04f, 0.04f, 0.01f), Rgb(40, 30, 30)),
            new(3, new(0.06f, 1.57f, -0.121f), new(0.04f, 0.04f, 0.01f), Rgb(40, 30, 30)),
        ]);
        HatOn(parts);
        parts.AddRange(
        [
            new(4, new(-0.28f, 1.16f, 0), new(0.11f, 0.44f, 0.13f), Coat),
            new(5, new(0.28f, 1.16f, 0), new(0.11f, 0.44f, 0.13f), Coat),
            new(4, new(-0.28f, 0.9f, 0), new(0.09f, 0.09f, 0.09f), Skin),
            new(5, new(0.28f, 0.9f, 0), new(0.09f, 0.09f, 0.09f), Skin),
        ]);
        ToolIn(parts);

        // Key times of the walk. Each walking channel needs five values, the last equal to the
        // first, so that the loop closes without a jump.
        float[] walk = [0, 0.2f, 0.4f, 0.6f, 0.8f];
        // The hips sink by 0.015 and return. The 0.86 here and in the walk is bone 1's height in
        // Rest, so change them together.
        BoxFigure.Channel[] idle =
        [
            BoxFigure.Turn(4, [0, 1, 2], [0, 4, 0]),
            BoxFigure.Turn(5, [0, 1, 2], [0, 4, 0]),
            figure.Move(1, [0, 1, 2], [0.86f, 0.845f, 0.86f]),
        ];
        // Legs swing against each other and each arm against the leg of its side. The hips are
        // highest, 0.9, at 0.2 and 0.6 s, when both legs pass through 0. Any tool narrows bone 5's
        // swing from 24..-24 to 10..-2.
        BoxFigure.Channel[] walking =
        [
            BoxFigure.Turn(6, walk, [26, 0, -26, 0, 26]),
            BoxFigure.Turn(7, walk, [-26, 0, 26, 0, -26]),
            BoxFigure.Turn(4, walk, [-24, 0, 24, 0, -24]),
            BoxFigure.Turn(5, walk, ToolKind == Tool.None ? [24, 0, -24, 0, 24] : [10, 4, -2, 4, 10]),
            figure.Move(1, walk, [0.86f, 0.9f, 0.86f, 0.9f, 0.86f]),
        ];
        return figure.Glb(parts, [("Idle", idle), ("Walk", walking)]);
    }

    /// <summary>
    /// Appends to the caller's list. A new Hat value needs a case here, or the figure goes
    /// bareheaded without an error.
    /// </summary>
    private void HatOn(List<BoxFigure.Part> parts)
    {
        switch (HatKind)
        {
            // The brim's underside, 1.7 - 0.015 = 1.685, rests on the top of the hair, 1.6 +
            // 0.085. The band is 0.01 wider than the crown, so it shows on all sides.
            case Hat.TopHat:
                parts.Add(new(3, new(0, 1.7f, 0), new(0.36f, 0.03f, 0.36f), HatColour));
                parts.Add(new(3, new(0, 1.83f, 0), new(0.24f, 0.26f, 0.24f), HatColour));
                parts.Add(new(3, new(0, 1.74f, 0), new(0.25f, 0.04f, 0.25f), Rgb(170, 40, 40)));
                break;
            case Hat.Toque:
                parts.Add(new(3, new(0, 1.72f, 0), new(0.27f, 0.06f, 0.27f), HatColour));
                parts.Add(new(3, new(0, 1.83f, 0), new(0.32f, 0.18f, 0.32f), HatColour));
                break;
            // The second box follows the spine, not the head, so the collar stays on the
            // shoulders.
            case Hat.Hood:
                parts.Add(new(3, new(0, 1.64f, 0.02f), new(0.3f, 0.22f, 0.28f), HatColour));
                parts.Add(new(2, new(0, 1.38f, 0.06f), new(0.4f, 0.1f, 0.22f), HatColour));
                break;
            case Hat.Straw:
                parts.Add(new(3, new(0, 1.7f, 0), new(0.5f, 0.03f, 0.5f), HatColour));
                parts.Add(new(3, new(0, 1.76f, 0), new(0.24f, 0.1f, 0.24f), HatColour));
                parts.Add(new(3, new(0, 1.73f, 0), new(0.25f, 0.03f, 0.25f), Rgb(170, 60, 40)));
                break;
        }
    }

    private void ToolIn(List<BoxFigure.Part> parts)
    {
        switch (ToolKind)
        {
            // The handle lies along z from 0.05 to -0.29 and ends inside the hammer's head, which
            // spans -0.25 to -0.35.
            case Tool.Hammer:
                parts.Add(new(5, new(0.28f, 0.88f, -0.12f), new(0.04f, 0.04f, 0.34f), Rgb(130, 90, 50)));
                parts.Add(new(5, new(0.28f, 0.88f, -0.3f), new(0.09f, 0.16f, 0.1f), Rgb(90, 92, 100)));
                break;
            case Tool.Pitchfork:
                // The shaft spans y = 0.35 to 1.65 and the crossbar starts at 1.645, so they
                // overlap and leave no gap.
                parts.Add(new(5, new(0.28f, 1f, 0), new(0.04f, 1.3f, 0.04f), Rgb(150, 110, 60)));
                parts.Add(new(5, new(0.28f, 1.66f, 0), new(0.2f, 0.03f, 0.03f), Rgb(120, 122, 130)));
                foreach (var x in new[] { -0.08f, 0f, 0.08f })
                    parts.Add(new(5, new(0.28f + x, 1.76f, 0), new(0.025f, 0.18f, 0.025f), Rgb(120, 122, 130)));
                break;
            // The loaf follows bone 4, while the other tools follow bone 5.
            case Tool.Loaf:
                parts.Add(new(4, new(-0.3f, 0.96f, -0.1f), new(0.14f, 0.1f, 0.26f), Rgb(196, 130, 60)));
                parts.Add(new(4, new(-0.3f, 1.02f, -0.1f), new(0.1f, 0.03f, 0.2f), Rgb(226, 170, 90)));
                break;
        }
    }
}
