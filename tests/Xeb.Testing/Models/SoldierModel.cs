using System.Numerics;

namespace Xeb.Testing;

/// <summary>
/// A low-polygon soldier as a binary glTF file, 1.9 units tall and facing the engine's +z: boots, legs, tunic, belt, arms,
/// a shield on the left arm, a head with a crested helmet, each a box that follows one bone. Bones: "Root" (on the ground,
/// carries the walk forward), "Hips", "Spine", "Head", "ArmL", "ArmR", "HandR" (where a weapon hangs), "LegL", "LegR".
/// Vertex colours paint it; the parts whose colour alpha is 0 (tunic, sleeves, shield, crest) take the army's colour.
/// Clips: "Idle" (2 s, breathing), "Walk" (1 s, 1.2 units forward), "Attack" (0.9 s, an overhead strike with a step),
/// "Die" (0.8 s, a fall onto the back, lying still at its end). The archer shares its bones (<see cref="Skeleton"/>).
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

    public static readonly Vector4 Team = BoxFigure.Team;
    public static readonly Vector4 Shield = new(0.72f, 0.72f, 0.72f, 0);
    public static readonly Vector4 Skin = new(0.93f, 0.76f, 0.6f, 1);
    public static readonly Vector4 Trousers = new(0.28f, 0.25f, 0.22f, 1);
    public static readonly Vector4 Boots = new(0.16f, 0.11f, 0.08f, 1);
    public static readonly Vector4 Leather = new(0.45f, 0.3f, 0.16f, 1);
    public static readonly Vector4 Steel = new(0.66f, 0.68f, 0.72f, 1);

    /// <summary>The soldier's bones, for a figure of that build named <paramref name="name"/>.</summary>
    public static BoxFigure Skeleton(string name) => new(name, BoneNames, World, Parents);

    /// <summary>A bone's rest position relative to its parent, in the engine's space (the soldier is symmetric in depth).</summary>
    public static Vector3 LocalPosition(int bone) => Skeleton("Soldier").LocalPosition(bone);

    /// <summary>The index of a bone's parent, -1 for "Root".</summary>
    public static int ParentOf(int bone) => Parents[bone];

    /// <summary>Legs, boots, hips, belt and chest, head and arms with hands: what every figure of the soldier's build wears.</summary>
    public static List<BoxFigure.Part> Body(Vector4 hips) =>
    [
        new(7, new(-0.12f, 0.5f, 0), new(0.17f, 0.8f, 0.2f), Trousers),
        new(8, new(0.12f, 0.5f, 0), new(0.17f, 0.8f, 0.2f), Trousers),
        new(7, new(-0.12f, 0.08f, -0.03f), new(0.19f, 0.16f, 0.27f), Boots),
        new(8, new(0.12f, 0.08f, -0.03f), new(0.19f, 0.16f, 0.27f), Boots),
        new(1, new(0, 0.9f, 0), new(0.48f, 0.24f, 0.28f), hips),
        new(1, new(0, 1.02f, 0), new(0.5f, 0.07f, 0.3f), Leather),
        new(2, new(0, 1.26f, 0), new(0.46f, 0.42f, 0.26f), Team),
        new(3, new(0, 1.62f, 0), new(0.24f, 0.24f, 0.24f), Skin),
        new(4, new(-0.3f, 1.22f, 0), new(0.12f, 0.5f, 0.14f), Team),
        new(4, new(-0.3f, 0.93f, 0), new(0.1f, 0.1f, 0.1f), Skin),
        new(5, new(0.3f, 1.22f, 0), new(0.12f, 0.5f, 0.14f), Team),
        new(6, new(0.3f, 0.93f, 0), new(0.1f, 0.1f, 0.1f), Skin),
    ];

    public static byte[] Glb()
    {
        var figure = Skeleton("Soldier");
        var parts = Body(Team);
        parts.AddRange(
        [
            new(3, new(0, 1.75f, 0), new(0.29f, 0.13f, 0.31f), Steel),
            new(3, new(0, 1.84f, 0.02f), new(0.05f, 0.08f, 0.28f), Team),
            new(4, new(-0.39f, 1.12f, -0.02f), new(0.05f, 0.46f, 0.38f), Shield),
        ]);
        return figure.Glb(parts, [("Idle", Idle(figure)), ("Walk", Walk(figure)), ("Attack", Attack(figure)), ("Die", Die(figure))]);
    }

    public static BoxFigure.Channel[] Idle(BoxFigure figure) =>
    [
        BoxFigure.Turn(2, [0, 1, 2], [0, 3, 0]),
        BoxFigure.Turn(4, [0, 1, 2], [0, 4, 0]),
        BoxFigure.Turn(5, [0, 1, 2], [8, 12, 8]),
        figure.Move(1, [0, 1, 2], [0.9f, 0.885f, 0.9f]),
    ];

    public static BoxFigure.Channel[] Walk(BoxFigure figure)
    {
        float[] t = [0, 0.25f, 0.5f, 0.75f, 1];
        return
        [
            BoxFigure.Turn(7, t, [28, 0, -28, 0, 28]),
            BoxFigure.Turn(8, t, [-28, 0, 28, 0, -28]),
            BoxFigure.Turn(4, t, [-22, 0, 22, 0, -22]),
            BoxFigure.Turn(5, t, [32, 12, -8, 12, 32]),
            BoxFigure.Turn(2, t, [6, 6, 6, 6, 6]),
            figure.Move(1, t, [0.9f, 0.94f, 0.9f, 0.94f, 0.9f]),
            BoxFigure.Carry(0, t, [0, 0.3f, 0.6f, 0.9f, 1.2f]),
        ];
    }

    private static BoxFigure.Channel[] Attack(BoxFigure figure)
    {
        float[] t = [0, 0.3f, 0.5f, 0.9f];
        return
        [
            BoxFigure.Turn(5, t, [10, 175, 70, 10]),
            BoxFigure.Turn(2, t, [0, -10, 18, 0]),
            BoxFigure.Turn(7, t, [0, 22, 28, 0]),
            BoxFigure.Turn(8, t, [0, -12, -16, 0]),
            BoxFigure.Turn(4, t, [0, 25, 35, 0]),
            figure.Move(1, t, [0.9f, 0.9f, 0.86f, 0.9f]),
        ];
    }

    /// <summary>The hips tip back and sink until the body lies on the ground, legs forward, arms along the body.</summary>
    public static BoxFigure.Channel[] Die(BoxFigure figure)
    {
        float[] t = [0, 0.2f, 0.55f, 0.8f];
        return
        [
            BoxFigure.Turn(1, t, [0, 12, 70, 88]),
            figure.Move(1, t, [0.9f, 0.84f, 0.42f, 0.17f]),
            BoxFigure.Turn(3, t, [0, -20, 10, 0]),
            BoxFigure.Turn(4, t, [0, -35, -15, -8]),
            BoxFigure.Turn(5, t, [10, -40, -20, -10]),
            BoxFigure.Turn(7, t, [0, 15, 5, 0]),
            BoxFigure.Turn(8, t, [0, 25, 10, 0]),
        ];
    }
}
