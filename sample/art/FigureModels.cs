using System.Numerics;
using Xeb.Testing;

namespace Xeb.SampleArt;

/// <summary>
/// The battle's archer and rider as binary glTF files, made of boxes like the soldier and painted the same way (alpha-0
/// parts take the army's colour), and the "Models" gallery page's runner.
/// </summary>
public static class FigureModels
{
    private static readonly Vector4 Wood = new(0.5f, 0.32f, 0.15f, 1);
    private static readonly Vector4 String = new(0.92f, 0.9f, 0.82f, 1);
    private static readonly Vector4 Feather = new(0.95f, 0.95f, 0.92f, 1);
    private static readonly Vector4 Coat = new(0.55f, 0.36f, 0.2f, 1);
    private static readonly Vector4 Mane = new(0.2f, 0.13f, 0.08f, 1);
    private static readonly Vector4 Hoof = new(0.1f, 0.08f, 0.07f, 1);

    /// <summary>
    /// The archer: the soldier's build in a hood of the army's colour, a quiver of arrows on the back and a bow in the left
    /// hand, slanting up before the archer as it stands and walks and upright when the arm comes up. Clips: "Idle", "Walk", "Attack" (1 s: both arms
    /// up, the string drawn, the arrow loosed), "Die".
    /// </summary>
    public static byte[] Archer()
    {
        var figure = SoldierModel.Skeleton("Archer");
        var parts = SoldierModel.Body(SoldierModel.Trousers);
        parts.AddRange(
        [
            // The hood over the head and down the neck, the face left bare in front.
            new(3, new(0, 1.73f, 0.02f), new(0.29f, 0.14f, 0.3f), BoxFigure.Team),
            new(3, new(0, 1.6f, 0.09f), new(0.28f, 0.26f, 0.14f), BoxFigure.Team),
            // The quiver on the back, its fletchings showing over the right shoulder.
            new(2, new(0.1f, 1.28f, 0.19f), new(0.13f, 0.5f, 0.12f), SoldierModel.Leather),
            new(2, new(0.1f, 1.58f, 0.19f), new(0.1f, 0.12f, 0.1f), Feather),
            // The bow on the left hand: grip, limbs curving toward the archer, tips and string. At rest it lies along the
            // body (the file's z); with the arm raised forward it stands upright.
            new(4, new(-0.3f, 0.92f, 0), new(0.07f, 0.08f, 0.2f), Wood),
            new(4, new(-0.3f, 0.96f, -0.3f), new(0.05f, 0.05f, 0.42f), Wood),
            new(4, new(-0.3f, 0.96f, 0.3f), new(0.05f, 0.05f, 0.42f), Wood),
            new(4, new(-0.3f, 1.02f, -0.53f), new(0.05f, 0.12f, 0.05f), Wood),
            new(4, new(-0.3f, 1.02f, 0.53f), new(0.05f, 0.12f, 0.05f), Wood),
            new(4, new(-0.3f, 1.07f, 0), new(0.015f, 0.015f, 1.06f), String),
        ]);
        float[] t = [0, 0.25f, 0.65f, 0.75f, 1];
        BoxFigure.Channel[] shoot =
        [
            BoxFigure.Turn(4, t, [0, 88, 90, 90, 0]),
            BoxFigure.Turn(5, t, [0, 80, 70, 95, 0]),
            BoxFigure.Turn(2, t, [0, -4, -6, 2, 0]),
            figure.Move(1, t, [0.9f, 0.9f, 0.89f, 0.9f, 0.9f]),
        ];
        return figure.Glb(parts,
            [("Idle", BowHeld(SoldierModel.Idle(figure), 2)), ("Walk", BowHeld(SoldierModel.Walk(figure), 1)), ("Attack", shoot), ("Die", SoldierModel.Die(figure))]);
    }

    /// <summary>A clip of the soldier's with the bow arm held half forward throughout, so that the bow slants up before the archer.</summary>
    private static BoxFigure.Channel[] BowHeld(BoxFigure.Channel[] clip, float length) =>
        [.. clip.Where(c => c.Bone != 4), BoxFigure.Turn(4, [0, length], [40, 40])];

    /// <summary>Bones of the rider: the horse's, then the rider's on its back.</summary>
    public static readonly string[] RiderBones =
        ["Root", "Horse", "Neck", "HorseHead", "LegFL", "LegFR", "LegBL", "LegBR", "Tail", "Spine", "Head", "ArmL", "ArmR", "HandR"];

    private static readonly Vector3[] RiderRest =
    [
        new(0, 0, 0), new(0, 1.05f, 0), new(0, 1.25f, -0.55f), new(0, 1.62f, -0.72f),
        new(-0.17f, 0.85f, -0.5f), new(0.17f, 0.85f, -0.5f), new(-0.17f, 0.85f, 0.5f), new(0.17f, 0.85f, 0.5f),
        new(0, 1.2f, 0.65f), new(0, 1.4f, 0.05f), new(0, 1.86f, 0.05f), new(-0.28f, 1.82f, 0.05f), new(0.28f, 1.82f, 0.05f),
        new(0.28f, 1.38f, 0.05f),
    ];

    private static readonly int[] RiderParents = [-1, 0, 1, 2, 1, 1, 1, 1, 1, 1, 9, 9, 9, 12];

    /// <summary>
    /// The rider: a brown horse (body, neck, head with a mane, four legs with hooves, a tail) under a saddle cloth of the
    /// army's colour, and on it a rider with a crested helmet, a shield and a couched lance. 2.3 units tall, 1.3 long
    /// without the lance. Clips: "Idle" (2 s), "Walk" (0.8 s, a trot of 1.8 units forward), "Attack" (0.9 s, the horse
    /// rears and the lance jabs), "Die" (1 s, horse and rider fall onto their side).
    /// </summary>
    public static byte[] Rider()
    {
        var figure = new BoxFigure("Rider", RiderBones, RiderRest, RiderParents);
        List<BoxFigure.Part> parts =
        [
            new(1, new(0, 1.05f, 0), new(0.5f, 0.48f, 1.3f), Coat),
            new(1, new(0, 1.31f, 0.05f), new(0.56f, 0.07f, 0.56f), BoxFigure.Team),
            new(1, new(0, 1.02f, 0.05f), new(0.54f, 0.3f, 0.5f), BoxFigure.Team),
            new(2, new(0, 1.42f, -0.62f), new(0.26f, 0.52f, 0.28f), Coat),
            new(2, new(0, 1.5f, -0.47f), new(0.08f, 0.5f, 0.1f), Mane),
            new(3, new(0, 1.66f, -0.88f), new(0.22f, 0.22f, 0.44f), Coat),
            new(3, new(0, 1.82f, -0.74f), new(0.06f, 0.1f, 0.06f), Mane),
            new(8, new(0, 0.95f, 0.72f), new(0.1f, 0.5f, 0.1f), Mane),
        ];
        foreach (var (leg, x, z) in new[] { (4, -0.17f, -0.5f), (5, 0.17f, -0.5f), (6, -0.17f, 0.5f), (7, 0.17f, 0.5f) })
        {
            parts.Add(new(leg, new(x, 0.45f, z), new(0.13f, 0.82f, 0.15f), Coat));
            parts.Add(new(leg, new(x, 0.05f, z), new(0.15f, 0.1f, 0.17f), Hoof));
        }

        parts.AddRange(
        [
            // The rider's legs down the horse's sides, then the body from the saddle up.
            new(9, new(-0.3f, 1.2f, -0.05f), new(0.12f, 0.42f, 0.17f), SoldierModel.Trousers),
            new(9, new(0.3f, 1.2f, -0.05f), new(0.12f, 0.42f, 0.17f), SoldierModel.Trousers),
            new(9, new(0, 1.42f, 0.05f), new(0.42f, 0.14f, 0.24f), SoldierModel.Trousers),
            new(9, new(0, 1.5f, 0.05f), new(0.44f, 0.06f, 0.27f), SoldierModel.Leather),
            new(9, new(0, 1.67f, 0.05f), new(0.42f, 0.36f, 0.25f), BoxFigure.Team),
            new(10, new(0, 1.96f, 0.05f), new(0.22f, 0.22f, 0.22f), SoldierModel.Skin),
            new(10, new(0, 2.08f, 0.05f), new(0.27f, 0.12f, 0.28f), SoldierModel.Steel),
            new(10, new(0, 2.17f, 0.07f), new(0.05f, 0.08f, 0.26f), BoxFigure.Team),
            new(11, new(-0.28f, 1.6f, 0.05f), new(0.11f, 0.44f, 0.13f), BoxFigure.Team),
            new(11, new(-0.36f, 1.52f, 0.03f), new(0.05f, 0.42f, 0.36f), SoldierModel.Shield),
            new(12, new(0.28f, 1.6f, 0.05f), new(0.11f, 0.44f, 0.13f), BoxFigure.Team),
            new(13, new(0.28f, 1.36f, 0.05f), new(0.1f, 0.1f, 0.1f), SoldierModel.Skin),
            // The lance, couched under the right arm, pointing ahead past the horse's head.
            new(13, new(0.28f, 1.36f, -0.55f), new(0.05f, 0.05f, 1.9f), Wood),
            new(13, new(0.28f, 1.36f, -1.56f), new(0.08f, 0.08f, 0.16f), SoldierModel.Steel),
        ]);

        float[] idle = [0, 1, 2];
        BoxFigure.Channel[] idleClip =
        [
            BoxFigure.Turn(2, idle, [0, 6, 0]),
            BoxFigure.Turn(8, idle, [0, 10, 0]),
            BoxFigure.Turn(9, idle, [0, 2, 0]),
        ];
        float[] w = [0, 0.2f, 0.4f, 0.6f, 0.8f];
        BoxFigure.Channel[] walkClip =
        [
            BoxFigure.Turn(4, w, [25, 0, -25, 0, 25]),
            BoxFigure.Turn(7, w, [25, 0, -25, 0, 25]),
            BoxFigure.Turn(5, w, [-25, 0, 25, 0, -25]),
            BoxFigure.Turn(6, w, [-25, 0, 25, 0, -25]),
            BoxFigure.Turn(2, w, [0, 5, 0, 5, 0]),
            BoxFigure.Turn(8, w, [10, 20, 10, 20, 10]),
            figure.Move(1, w, [1.05f, 1.1f, 1.05f, 1.1f, 1.05f]),
            BoxFigure.Carry(0, w, [0, 0.45f, 0.9f, 1.35f, 1.8f]),
        ];
        float[] a = [0, 0.3f, 0.5f, 0.9f];
        BoxFigure.Channel[] attackClip =
        [
            BoxFigure.Turn(1, a, [0, 14, -4, 0]),
            BoxFigure.Turn(4, a, [0, 40, 10, 0]),
            BoxFigure.Turn(5, a, [0, 35, 5, 0]),
            BoxFigure.Turn(9, a, [0, -14, 6, 0]),
            BoxFigure.Turn(12, a, [0, -20, 25, 0]),
            figure.Move(1, a, [1.05f, 1.15f, 1.02f, 1.05f]),
        ];
        float[] d = [0, 0.3f, 0.7f, 1];
        BoxFigure.Channel[] dieClip =
        [
            BoxFigure.Roll(1, d, [0, 15, 70, 84]),
            figure.Move(1, d, [1.05f, 1f, 0.6f, 0.32f]),
            BoxFigure.Turn(2, d, [0, -20, 20, 30]),
            BoxFigure.Turn(4, d, [0, 30, 20, 10]),
            BoxFigure.Turn(6, d, [0, -30, -20, -10]),
            BoxFigure.Roll(9, d, [0, -10, 10, 5]),
        ];
        return figure.Glb(parts, [("Idle", idleClip), ("Walk", walkClip), ("Attack", attackClip), ("Die", dieClip)]);
    }

    /// <summary>Bones of the runner: a body whose arms and legs bend at the elbows and knees.</summary>
    public static readonly string[] RunnerBones =
        ["Root", "Hips", "Spine", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "LegL", "ShinL", "LegR", "ShinR"];

    private static readonly Vector3[] RunnerRest =
    [
        new(0, 0, 0), new(0, 0.9f, 0), new(0, 1.04f, 0), new(0, 1.48f, 0),
        new(-0.28f, 1.42f, 0), new(-0.28f, 1.17f, 0), new(0.28f, 1.42f, 0), new(0.28f, 1.17f, 0),
        new(-0.11f, 0.9f, 0), new(-0.11f, 0.48f, 0), new(0.11f, 0.9f, 0), new(0.11f, 0.48f, 0),
    ];

    private static readonly int[] RunnerParents = [-1, 0, 1, 2, 2, 4, 2, 6, 1, 8, 1, 10];

    private static readonly Vector4 Tunic = new(0.2f, 0.45f, 0.72f, 1);
    private static readonly Vector4 Cap = new(0.78f, 0.22f, 0.18f, 1);
    private static readonly Vector4 Hair = new(0.36f, 0.22f, 0.12f, 1);
    private static readonly Vector4 Eye = new(0.16f, 0.12f, 0.12f, 1);

    /// <summary>
    /// The runner of the "Models" gallery page, 1.85 units tall and facing the engine's +z: a courier in a blue tunic and
    /// a red cap with a satchel on the back, knees and elbows that bend. Clips: "Idle" (2 s, breathing, the weight shifting),
    /// "Run" (0.6 s, in place: knees high, elbows bent, leaning into it, bobbing twice a stride) and "Flinch" (0.5 s, only
    /// the upper body: it jerks back, the head snaps away and the arms come up before the face).
    /// </summary>
    public static byte[] Runner()
    {
        var figure = new BoxFigure("Runner", RunnerBones, RunnerRest, RunnerParents);
        List<BoxFigure.Part> parts = [];
        foreach (var (side, leg, shin) in new[] { (-1, 8, 9), (1, 10, 11) })
        {
            var x = side * 0.11f;
            parts.Add(new(leg, new(x, 0.7f, 0), new(0.17f, 0.42f, 0.2f), SoldierModel.Trousers));
            parts.Add(new(shin, new(x, 0.3f, 0), new(0.15f, 0.4f, 0.17f), SoldierModel.Trousers));
            parts.Add(new(shin, new(x, 0.07f, -0.03f), new(0.17f, 0.14f, 0.27f), SoldierModel.Boots));
        }

        parts.AddRange(
        [
            new(1, new(0, 0.94f, 0), new(0.44f, 0.2f, 0.26f), SoldierModel.Trousers),
            new(1, new(0, 1.04f, 0), new(0.46f, 0.06f, 0.28f), SoldierModel.Leather),
            new(2, new(0, 1.27f, 0), new(0.44f, 0.4f, 0.26f), Tunic),
            new(2, new(0, 1.24f, 0.18f), new(0.3f, 0.28f, 0.1f), SoldierModel.Leather),
            new(2, new(0, 1.47f, 0), new(0.13f, 0.06f, 0.13f), SoldierModel.Skin),
            new(3, new(0, 1.63f, 0), new(0.25f, 0.26f, 0.24f), SoldierModel.Skin),
            new(3, new(0, 1.69f, 0.03f), new(0.27f, 0.16f, 0.22f), Hair),
            new(3, new(-0.06f, 1.65f, -0.121f), new(0.04f, 0.04f, 0.01f), Eye),
            new(3, new(0.06f, 1.65f, -0.121f), new(0.04f, 0.04f, 0.01f), Eye),
            new(3, new(0, 1.79f, 0.01f), new(0.28f, 0.08f, 0.27f), Cap),
            new(3, new(0, 1.76f, -0.16f), new(0.24f, 0.03f, 0.1f), Cap),
        ]);
        foreach (var (side, arm, forearm) in new[] { (-1, 4, 5), (1, 6, 7) })
        {
            var x = side * 0.28f;
            parts.Add(new(arm, new(x, 1.3f, 0), new(0.12f, 0.28f, 0.14f), Tunic));
            parts.Add(new(forearm, new(x, 1.04f, 0), new(0.1f, 0.26f, 0.12f), SoldierModel.Skin));
            parts.Add(new(forearm, new(x, 0.88f, 0), new(0.1f, 0.08f, 0.11f), SoldierModel.Skin));
        }

        float[] i = [0, 1, 2];
        BoxFigure.Channel[] idle =
        [
            BoxFigure.Turn(2, i, [0, -2, 0]),
            BoxFigure.Turn(3, i, [0, 3, 0]),
            BoxFigure.Turn(4, i, [2, 5, 2]),
            BoxFigure.Turn(5, i, [8, 12, 8]),
            BoxFigure.Turn(6, i, [-2, 2, -2]),
            BoxFigure.Turn(7, i, [8, 12, 8]),
            BoxFigure.Roll(1, i, [0, 2, 0]),
            figure.Move(1, i, [0.9f, 0.885f, 0.9f]),
        ];

        // A stride: the left foot lands at 0 and pushes off by 0.3, the right lands at 0.3; each knee folds high as its leg
        // swings through, and the arms swing against the legs with the elbows bent.
        float[] r = [0, 0.15f, 0.3f, 0.45f, 0.6f];
        BoxFigure.Channel[] run =
        [
            BoxFigure.Turn(8, r, [42, 8, -38, 10, 42]),
            BoxFigure.Turn(9, r, [-12, -30, -35, -105, -12]),
            BoxFigure.Turn(10, r, [-38, 10, 42, 8, -38]),
            BoxFigure.Turn(11, r, [-35, -105, -12, -30, -35]),
            BoxFigure.Turn(4, r, [-40, 0, 45, 0, -40]),
            BoxFigure.Turn(5, r, [70, 80, 95, 80, 70]),
            BoxFigure.Turn(6, r, [45, 0, -40, 0, 45]),
            BoxFigure.Turn(7, r, [95, 80, 70, 80, 95]),
            BoxFigure.Turn(2, r, [-14, -12, -14, -12, -14]),
            BoxFigure.Turn(3, r, [10, 8, 10, 8, 10]),
            figure.Move(1, r, [0.84f, 0.92f, 0.84f, 0.92f, 0.84f]),
        ];

        float[] f = [0, 0.08f, 0.25f, 0.5f];
        BoxFigure.Channel[] flinch =
        [
            BoxFigure.Turn(2, f, [0, 20, 12, 0]),
            BoxFigure.Turn(3, f, [0, 22, 10, 0]),
            BoxFigure.Turn(4, f, [0, 70, 55, 0]),
            BoxFigure.Turn(5, f, [10, 100, 90, 10]),
            BoxFigure.Turn(6, f, [0, 60, 45, 0]),
            BoxFigure.Turn(7, f, [10, 110, 95, 10]),
        ];
        return figure.Glb(parts, [("Idle", idle), ("Run", run), ("Flinch", flinch)]);
    }
}
