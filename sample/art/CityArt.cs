using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using static Xeb.SampleArt.Solids;

namespace Xeb.SampleArt;

/// <summary>
/// The city's buildings (a keep, a barracks, houses, a watchtower, a market, a workshop and its scaffold), the world map's
/// camps and the player's castle, and the townsfolk (skinned, with "Idle" and "Walk" clips and a controller each) and the
/// wolf, as binary glTF files painted by vertex colours. Models stand on y = 0 with their fronts toward glTF's +z; the
/// townsfolk face -z, the way they walk.
/// </summary>
public static class CityArt
{
    internal static readonly Vector4 Stone = Rgb(138, 140, 146);
    internal static readonly Vector4 DarkStone = Rgb(98, 102, 112);
    internal static readonly Vector4 Slate = Rgb(70, 80, 100);
    internal static readonly Vector4 Plaster = Rgb(234, 220, 190);
    internal static readonly Vector4 Timber = Rgb(104, 72, 46);
    internal static readonly Vector4 Wood = Rgb(140, 98, 60);
    internal static readonly Vector4 Door = Rgb(84, 52, 32);
    internal static readonly Vector4 Tile = Rgb(184, 86, 58);
    internal static readonly Vector4 Thatch = Rgb(206, 172, 92);
    internal static readonly Vector4 Window = Rgb(246, 206, 112);
    internal static readonly Vector4 Ours = Rgb(52, 104, 204);
    internal static readonly Vector4 Theirs = Rgb(196, 52, 40);
    internal static readonly Vector4 White = Rgb(240, 236, 226);
    internal static readonly Vector4 Canvas = Rgb(214, 196, 156);
    internal static readonly Vector4 Leaf = Rgb(70, 128, 60);

    public static IEnumerable<(string Address, byte[] Bytes)> All()
    {
        yield return ("City/Buildings/Keep.glb", Keep().StaticGlb("Keep"));
        yield return ("City/Buildings/Barracks.glb", Barracks().StaticGlb("Barracks"));
        yield return ("City/Buildings/House.glb", House(Tile, Plaster).StaticGlb("House"));
        yield return ("City/Buildings/Cottage.glb", House(Thatch, Rgb(222, 200, 168)).StaticGlb("Cottage"));
        yield return ("City/Buildings/Tower.glb", Tower().StaticGlb("Tower"));
        yield return ("City/Buildings/Market.glb", Market().StaticGlb("Market"));
        yield return ("City/Buildings/Workshop.glb", Workshop().StaticGlb("Workshop"));
        yield return ("City/Buildings/Scaffold.glb", Scaffold().StaticGlb("Scaffold"));
        yield return ("City/Buildings/Tree.glb", Tree().StaticGlb("Tree"));
        yield return ("City/Wolf.glb", Wolf().StaticGlb("Wolf"));
        yield return ("World/Camp.glb", Camp().StaticGlb("Camp"));
        yield return ("World/Castle.glb", Castle().StaticGlb("Castle"));
        yield return ("World/Party.glb", Party(Ours).StaticGlb("Party"));
        yield return ("World/Raiders.glb", Party(Theirs).StaticGlb("Raiders"));
        yield return ("World/Caravan.glb", Caravan().StaticGlb("Caravan"));
        foreach (var folk in Folk.All)
        {
            yield return ($"City/Folk/{folk.Name}.glb", folk.Glb());
            yield return ($"City/Folk/{folk.Name}.controller", Controller($"City/Folk/{folk.Name}.glb"));
        }
    }

    // The town's keep: a stone hall with a slate roof, two round towers with blue flags at its front corners, a great door
    // under the town's banner, lit windows and steps.
    private static Solids Keep()
    {
        var s = new Solids();
        s.Box(new(-1.5f, 0, -1.1f), new(1.5f, 0.15f, 1.15f), DarkStone);
        s.Box(new(-1.2f, 0.15f, -0.9f), new(1.2f, 1.55f, 0.9f), Stone);
        s.Gable(new(0, 1.55f, 0), 2.6f, 2f, 0.85f, Slate, Stone);
        foreach (var x in new[] { -1.25f, 1.25f })
        {
            s.Prism(new(x, 0.15f, 0.85f), 0.36f, 2.1f, 8, Stone);
            s.Prism(new(x, 2.25f, 0.85f), 0.42f, 0.16f, 8, DarkStone);
            s.Cone(new(x, 2.41f, 0.85f), 0.44f, 0.8f, 8, Slate);
            s.Flag(new(x, 3.15f, 0.85f), 0.55f, 0.34f, 0.2f, Ours, Timber);
            s.Block(new(x, 1.55f, 1.2f), new(0.12f, 0.3f, 0.04f), Window);
        }

        s.Box(new(-0.32f, 0.15f, 0.9f), new(0.32f, 0.92f, 0.95f), Door);
        s.Block(new(0, 0.97f, 0.93f), new(0.8f, 0.1f, 0.08f), DarkStone);
        s.Block(new(0, 1.26f, 0.93f), new(0.34f, 0.36f, 0.03f), Ours);
        s.Block(new(0, 1.26f, 0.945f), new(0.12f, 0.12f, 0.02f), White);
        foreach (var x in new[] { -0.72f, 0.72f })
            s.Block(new(x, 1.05f, 0.92f), new(0.2f, 0.3f, 0.04f), Window);
        s.Box(new(-0.45f, 0, 0.95f), new(0.45f, 0.08f, 1.25f), DarkStone);
        return s;
    }

    // The barracks: a long hall on a stone footing with a dark red roof, a double door, shields on its wall, a weapon rack,
    // a training post and a blue flag.
    private static Solids Barracks()
    {
        var s = new Solids();
        var roof = Rgb(128, 50, 40);
        s.Box(new(-1.45f, 0, -0.72f), new(1.45f, 0.38f, 0.72f), Stone);
        s.Box(new(-1.4f, 0.38f, -0.68f), new(1.4f, 1.15f, 0.68f), Plaster);
        foreach (var x in new[] { -1.4f, -0.47f, 0.47f, 1.4f })
            s.Block(new(x, 0.76f, 0.68f), new(0.08f, 0.78f, 0.04f), Timber);
        s.Block(new(0, 1.13f, 0.69f), new(2.84f, 0.07f, 0.04f), Timber);
        s.Gable(new(0, 1.15f, 0), 3.1f, 1.7f, 0.8f, roof, Plaster);
        s.Box(new(-0.34f, 0, 0.68f), new(0.34f, 0.86f, 0.73f), Door);
        s.Block(new(0, 0.43f, 0.74f), new(0.02f, 0.86f, 0.02f), Timber);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            s.Prism(new(x, 0.62f, 0.69f), 0.17f, 0.04f, 8, Ours);
            s.Block(new(x, 0.64f, 0.75f), new(0.08f, 0.08f, 0.03f), White);
        }

        // The weapon rack: two posts, a bar and three spears.
        s.Block(new(1.25f, 0.35f, 1.05f), new(0.06f, 0.7f, 0.06f), Timber);
        s.Block(new(1.85f, 0.35f, 1.05f), new(0.06f, 0.7f, 0.06f), Timber);
        s.Block(new(1.55f, 0.55f, 1.05f), new(0.66f, 0.05f, 0.05f), Timber);
        foreach (var x in new[] { 1.4f, 1.55f, 1.7f })
        {
            s.Block(new(x, 0.5f, 1.02f), new(0.03f, 1f, 0.03f), Wood);
            s.Pyramid(new(x, 1f, 1.02f), 0.07f, 0.07f, 0.14f, Rgb(200, 204, 212));
        }

        // The training post: a post, a cross bar and a straw head.
        s.Block(new(-1.75f, 0.45f, 1.05f), new(0.08f, 0.9f, 0.08f), Timber);
        s.Block(new(-1.75f, 0.7f, 1.05f), new(0.5f, 0.07f, 0.07f), Timber);
        s.Block(new(-1.75f, 0.98f, 1.05f), new(0.2f, 0.2f, 0.2f), Thatch);
        s.Flag(new(-1.65f, 0, -0.5f), 2.2f, 0.5f, 0.3f, Ours, Timber);
        return s;
    }

    // A house: walls between timber posts, a roof, a door between two lit windows and a chimney.
    private static Solids House(Vector4 roof, Vector4 walls)
    {
        var s = new Solids();
        s.Box(new(-0.72f, 0, -0.55f), new(0.72f, 0.92f, 0.55f), walls);
        foreach (var x in new[] { -0.72f, 0.72f })
        {
            foreach (var z in new[] { -0.55f, 0.55f })
                s.Block(new(x, 0.46f, z), new(0.08f, 0.92f, 0.08f), Timber);
        }

        s.Block(new(0, 0.9f, 0.56f), new(1.5f, 0.07f, 0.04f), Timber);
        s.Gable(new(0, 0.92f, 0), 1.64f, 1.35f, 0.72f, roof, walls);
        s.Box(new(-0.16f, 0, 0.55f), new(0.16f, 0.58f, 0.59f), Door);
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            s.Block(new(x, 0.55f, 0.57f), new(0.2f, 0.2f, 0.04f), Window);
            s.Block(new(x, 0.43f, 0.6f), new(0.26f, 0.04f, 0.06f), Timber);
        }

        s.Box(new(0.3f, 1.05f, -0.32f), new(0.5f, 1.75f, -0.12f), DarkStone);
        return s;
    }

    // The watchtower: a round stone tower with a ring of battlements, a slate cone roof and a flag, a door and slit windows.
    private static Solids Tower()
    {
        var s = new Solids();
        s.Prism(new(0, 0, 0), 0.6f, 0.2f, 10, DarkStone);
        s.Prism(new(0, 0.2f, 0), 0.52f, 2.6f, 10, Stone);
        s.Prism(new(0, 2.8f, 0), 0.64f, 0.2f, 10, DarkStone);
        for (var i = 0; i < 10; i += 2)
        {
            var angle = (i + 0.5f) * MathF.Tau / 10;
            s.Block(new(0.6f * MathF.Cos(angle), 3.08f, 0.6f * MathF.Sin(angle)), new(0.2f, 0.18f, 0.2f), DarkStone);
        }

        s.Cone(new(0, 3f, 0), 0.58f, 1.1f, 10, Slate);
        s.Flag(new(0, 4.05f, 0), 0.6f, 0.38f, 0.22f, Ours, Timber);
        s.Box(new(-0.18f, 0.2f, 0.47f), new(0.18f, 0.8f, 0.55f), Door);
        foreach (var y in new[] { 1.4f, 2.2f })
            s.Block(new(0, y, 0.53f), new(0.08f, 0.28f, 0.04f), Rgb(40, 40, 46));
        return s;
    }

    // The market: three stalls under striped awnings with their goods on the counters, crates and a barrel, and a well.
    private static Solids Market()
    {
        var s = new Solids();
        var stalls = new (float X, Vector4 Awning, Vector4 Goods)[]
        {
            (-1.1f, Rgb(200, 60, 50), Rgb(210, 50, 40)),
            (0, Rgb(232, 180, 60), Rgb(200, 150, 80)),
            (1.1f, Rgb(60, 120, 200), Rgb(120, 170, 80)),
        };
        foreach (var (x, awning, goods) in stalls)
        {
            foreach (var dx in new[] { -0.42f, 0.42f })
            {
                foreach (var z in new[] { -0.3f, 0.3f })
                    s.Block(new(x + dx, 0.5f, z), new(0.05f, 1f, 0.05f), Timber);
            }

            s.Box(new(x - 0.45f, 0, 0.05f), new(x + 0.45f, 0.45f, 0.4f), Wood);
            for (var i = 0; i < 4; i++)
                s.Block(new(x - 0.3f + (i * 0.2f), 0.5f, 0.22f), new(0.14f, 0.1f, 0.14f), i % 2 == 0 ? goods : Rgb(236, 210, 150));
            // The awning: four strips, white and coloured, sloping down toward the front.
            for (var i = 0; i < 4; i++)
            {
                var colour = i % 2 == 0 ? awning : White;
                s.Gable(new(x - 0.36f + (i * 0.24f), 1f, 0), 0.24f, 0.9f, 0.22f, colour, colour);
            }
        }

        s.Block(new(-1.75f, 0.15f, 0.55f), new(0.3f, 0.3f, 0.3f), Wood);
        s.Block(new(-1.7f, 0.42f, 0.5f), new(0.22f, 0.22f, 0.22f), Wood);
        s.Prism(new(1.8f, 0, 0.5f), 0.16f, 0.4f, 8, Timber);
        // The well, in front of the stalls.
        s.Prism(new(0, 0, 1.05f), 0.32f, 0.3f, 10, Stone);
        s.Prism(new(0, 0.3f, 1.05f), 0.24f, 0.01f, 10, Rgb(60, 100, 150));
        s.Block(new(-0.28f, 0.55f, 1.05f), new(0.05f, 0.6f, 0.05f), Timber);
        s.Block(new(0.28f, 0.55f, 1.05f), new(0.05f, 0.6f, 0.05f), Timber);
        s.Gable(new(0, 0.85f, 1.05f), 0.7f, 0.5f, 0.25f, Tile, Timber);
        return s;
    }

    // The workshop that rises from the building site: a stone ground floor, a timber upper floor, a roof, a forge chimney
    // and an anvil at the door.
    private static Solids Workshop()
    {
        var s = new Solids();
        s.Box(new(-0.85f, 0, -0.6f), new(0.85f, 0.6f, 0.6f), Stone);
        s.Box(new(-0.8f, 0.6f, -0.56f), new(0.8f, 1.2f, 0.56f), Plaster);
        foreach (var x in new[] { -0.8f, 0, 0.8f })
            s.Block(new(x, 0.9f, 0.57f), new(0.07f, 0.6f, 0.04f), Timber);
        s.Gable(new(0, 1.2f, 0), 1.9f, 1.4f, 0.7f, Slate, Plaster);
        s.Box(new(-0.55f, 1.2f, -0.35f), new(-0.3f, 2.1f, -0.1f), DarkStone);
        s.Box(new(-0.2f, 0, 0.6f), new(0.3f, 0.62f, 0.64f), Door);
        s.Block(new(0.6f, 0.32f, 0.61f), new(0.26f, 0.22f, 0.04f), Rgb(250, 150, 60));
        s.Block(new(-0.55f, 0.12f, 0.85f), new(0.16f, 0.24f, 0.16f), DarkStone);
        s.Block(new(-0.55f, 0.28f, 0.85f), new(0.32f, 0.08f, 0.14f), Rgb(60, 62, 70));
        return s;
    }

    // The building site: a frame of poles and planks over a footing, with stacked stones and timber beside it.
    private static Solids Scaffold()
    {
        var s = new Solids();
        s.Box(new(-0.85f, 0, -0.6f), new(0.85f, 0.2f, 0.6f), Stone);
        foreach (var x in new[] { -0.85f, 0, 0.85f })
        {
            foreach (var z in new[] { -0.6f, 0.6f })
                s.Block(new(x, 0.7f, z), new(0.06f, 1.4f, 0.06f), Wood);
        }

        foreach (var y in new[] { 0.7f, 1.35f })
        {
            s.Block(new(0, y, 0.62f), new(1.8f, 0.05f, 0.18f), Wood);
            s.Block(new(0, y, -0.62f), new(1.8f, 0.05f, 0.18f), Wood);
        }

        s.Box(new(-0.6f, 0.2f, -0.4f), new(0.2f, 0.5f, 0.3f), Stone);
        for (var i = 0; i < 3; i++)
            s.Block(new(1.25f, 0.08f + (i * 0.12f), 0.3f - (i * 0.04f)), new(0.2f, 0.11f, 0.9f), Timber);
        s.Block(new(-1.2f, 0.12f, 0.5f), new(0.24f, 0.24f, 0.24f), Stone);
        s.Block(new(-1.15f, 0.33f, 0.5f), new(0.2f, 0.18f, 0.2f), Stone);
        return s;
    }

    // A tree: a trunk under three tiers of leaves.
    private static Solids Tree()
    {
        var s = new Solids();
        s.Prism(new(0, 0, 0), 0.1f, 0.5f, 6, Timber);
        s.Cone(new(0, 0.35f, 0), 0.5f, 0.7f, 7, Leaf);
        s.Cone(new(0, 0.75f, 0), 0.4f, 0.6f, 7, Rgb(84, 146, 70));
        s.Cone(new(0, 1.1f, 0), 0.28f, 0.5f, 7, Rgb(98, 160, 80));
        return s;
    }

    // The wolf: a grey body on four legs, a head with a snout and pointed ears, a bushy tail; it faces -z.
    private static Solids Wolf()
    {
        var s = new Solids();
        var fur = Rgb(128, 122, 116);
        var dark = Rgb(84, 80, 78);
        s.Box(new(-0.17f, 0.35f, -0.4f), new(0.17f, 0.68f, 0.38f), fur);
        foreach (var x in new[] { -0.11f, 0.11f })
        {
            foreach (var z in new[] { -0.3f, 0.28f })
                s.Box(new(x - 0.05f, 0, z - 0.05f), new(x + 0.05f, 0.38f, z + 0.05f), dark);
        }

        s.Box(new(-0.15f, 0.52f, -0.7f), new(0.15f, 0.8f, -0.38f), fur);
        s.Box(new(-0.08f, 0.52f, -0.86f), new(0.08f, 0.66f, -0.68f), Rgb(200, 194, 186));
        s.Block(new(0, 0.6f, -0.88f), new(0.05f, 0.05f, 0.04f), Rgb(30, 30, 30));
        foreach (var x in new[] { -0.09f, 0.09f })
            s.Pyramid(new(x, 0.8f, -0.5f), 0.08f, 0.06f, 0.14f, dark);
        s.Box(new(-0.06f, 0.45f, 0.38f), new(0.06f, 0.6f, 0.75f), fur);
        return s;
    }

    // A camp on the world map: three tents, a fire, a palisade in front and a red banner.
    private static Solids Camp()
    {
        var s = new Solids();
        var tent = Rgb(176, 120, 80);
        s.Gable(new(-0.7f, 0, -0.3f), 0.9f, 0.8f, 0.75f, Canvas, tent);
        s.Gable(new(0.75f, 0, -0.35f), 0.9f, 0.8f, 0.75f, tent, Canvas);
        s.Pyramid(new(0, 0, -0.9f), 0.9f, 0.9f, 1.05f, Theirs);
        s.Block(new(0, 0.2f, -0.44f), new(0.2f, 0.4f, 0.02f), Rgb(60, 30, 24));
        // The fire: crossed logs under a flame.
        s.Block(new(0, 0.05f, 0.35f), new(0.4f, 0.08f, 0.08f), Timber);
        s.Block(new(0, 0.05f, 0.35f), new(0.08f, 0.08f, 0.4f), Timber);
        s.Cone(new(0, 0.08f, 0.35f), 0.13f, 0.35f, 6, Rgb(250, 150, 40));
        s.Cone(new(0, 0.08f, 0.35f), 0.07f, 0.25f, 6, Rgb(255, 226, 110));
        for (var i = 0; i < 9; i++)
        {
            var x = -1.2f + (i * 0.3f);
            if (MathF.Abs(x) < 0.3f)
                continue;
            s.Block(new(x, 0.22f, 0.8f), new(0.12f, 0.44f, 0.12f), Wood);
            s.Pyramid(new(x, 0.44f, 0.8f), 0.12f, 0.12f, 0.12f, Wood);
        }

        s.Flag(new(1.25f, 0, 0.5f), 1.6f, 0.55f, 0.35f, Theirs, Timber);
        return s;
    }

    // The player's castle on the world map: four walls between four towers, a keep with a slate roof, blue flags and a gate.
    private static Solids Castle()
    {
        var s = new Solids();
        const float half = 1f;
        s.Box(new(-half, 0, -half - 0.08f), new(half, 0.6f, -half + 0.08f), Stone);
        s.Box(new(-half, 0, half - 0.08f), new(half, 0.6f, half + 0.08f), Stone);
        s.Box(new(-half - 0.08f, 0, -half), new(-half + 0.08f, 0.6f, half), Stone);
        s.Box(new(half - 0.08f, 0, -half), new(half + 0.08f, 0.6f, half), Stone);
        foreach (var x in new[] { -half, half })
        {
            foreach (var z in new[] { -half, half })
            {
                s.Prism(new(x, 0, z), 0.24f, 0.95f, 8, Stone);
                s.Cone(new(x, 0.95f, z), 0.3f, 0.45f, 8, Slate);
            }
        }

        s.Box(new(-0.45f, 0, -0.5f), new(0.45f, 1.2f, 0.3f), Stone);
        s.Gable(new(0, 1.2f, -0.1f), 1f, 0.9f, 0.5f, Slate, Stone);
        s.Flag(new(0, 1.55f, -0.1f), 0.7f, 0.4f, 0.25f, Ours, Timber);
        s.Flag(new(-half, 1.3f, half), 0.45f, 0.3f, 0.18f, Ours, Timber);
        s.Flag(new(half, 1.3f, half), 0.45f, 0.3f, 0.18f, Ours, Timber);
        s.Box(new(-0.2f, 0, half + 0.08f), new(0.2f, 0.45f, half + 0.12f), Door);
        return s;
    }

    // A marching party on the world map: three soldiers in their side's colour with shields and spears behind a banner
    // bearer.
    private static Solids Party(Vector4 side)
    {
        var s = new Solids();
        var steel = Rgb(190, 194, 204);
        foreach (var (x, z, banner) in new[] { (0f, 0.45f, true), (-0.42f, 0f, false), (0.42f, 0f, false), (0f, -0.45f, false) })
        {
            s.Box(new(x - 0.14f, 0, z - 0.08f), new(x - 0.02f, 0.5f, z + 0.08f), Rgb(60, 52, 46));
            s.Box(new(x + 0.02f, 0, z - 0.08f), new(x + 0.14f, 0.5f, z + 0.08f), Rgb(60, 52, 46));
            s.Box(new(x - 0.2f, 0.5f, z - 0.12f), new(x + 0.2f, 1.05f, z + 0.12f), side);
            s.Block(new(x, 1.18f, z), new(0.22f, 0.22f, 0.22f), Rgb(236, 192, 150));
            s.Block(new(x, 1.32f, z), new(0.27f, 0.1f, 0.27f), steel);
            if (banner)
            {
                s.Flag(new(x + 0.26f, 0, z + 0.05f), 1.9f, 0.6f, 0.4f, side, Timber);
                s.Block(new(x + 0.57f, 1.65f, z + 0.065f), new(0.18f, 0.18f, 0.02f), White);
            }
            else
            {
                s.Block(new(x - 0.26f, 0.8f, z + 0.1f), new(0.06f, 0.42f, 0.36f), side);
                s.Block(new(x - 0.29f, 0.8f, z + 0.1f), new(0.02f, 0.14f, 0.14f), White);
                s.Block(new(x + 0.26f, 0.85f, z), new(0.04f, 1.7f, 0.04f), Wood);
                s.Pyramid(new(x + 0.26f, 1.7f, z), 0.08f, 0.08f, 0.18f, steel);
            }
        }

        return s;
    }

    // A trader's caravan: a covered wagon on four wheels, drawn by a brown horse toward +x, with crates at its back.
    private static Solids Caravan()
    {
        var s = new Solids();
        var horse = Rgb(120, 78, 46);
        s.Box(new(-0.7f, 0.3f, -0.35f), new(0.5f, 0.55f, 0.35f), Wood);
        s.Gable(new(-0.1f, 0.55f, 0), 1.1f, 0.74f, 0.45f, Canvas, Canvas);
        foreach (var x in new[] { -0.5f, 0.3f })
        {
            foreach (var z in new[] { -0.38f, 0.38f })
            {
                s.Block(new(x, 0.22f, z), new(0.36f, 0.36f, 0.05f), Timber);
                s.Block(new(x, 0.22f, z + (z > 0 ? 0.03f : -0.03f)), new(0.1f, 0.1f, 0.03f), DarkStone);
            }
        }

        s.Block(new(0.75f, 0.38f, 0), new(0.5f, 0.04f, 0.04f), Timber);
        s.Box(new(0.95f, 0.42f, -0.14f), new(1.45f, 0.72f, 0.14f), horse);
        s.Box(new(1.38f, 0.62f, -0.09f), new(1.55f, 0.98f, 0.09f), horse);
        s.Box(new(1.45f, 0.82f, -0.08f), new(1.72f, 0.98f, 0.08f), horse);
        s.Block(new(1.44f, 0.9f, 0), new(0.06f, 0.22f, 0.2f), Rgb(50, 34, 24));
        foreach (var x in new[] { 1.02f, 1.38f })
        {
            foreach (var z in new[] { -0.09f, 0.09f })
                s.Box(new(x - 0.04f, 0, z - 0.04f), new(x + 0.04f, 0.44f, z + 0.04f), horse);
        }

        s.Block(new(0.92f, 0.62f, 0), new(0.06f, 0.3f, 0.05f), Rgb(50, 34, 24));
        s.Block(new(-0.85f, 0.2f, 0.1f), new(0.24f, 0.24f, 0.24f), Wood);
        s.Block(new(-0.85f, 0.2f, -0.2f), new(0.2f, 0.2f, 0.2f), Rgb(170, 120, 70));
        return s;
    }

    private static byte[] Controller(string model) => Encoding.UTF8.GetBytes(new JsonObject
    {
        ["$type"] = "Xeb.Engine.AnimatorController",
        ["name"] = Path.GetFileNameWithoutExtension(model),
        ["Parameters"] = new JsonArray(new JsonObject { ["Name"] = "Speed", ["Type"] = "Float" }),
        ["Layers"] = new JsonArray(new JsonObject
        {
            ["Name"] = "Base",
            ["States"] = new JsonArray(new JsonObject
            {
                ["Name"] = "Locomotion",
                ["Motion"] = new JsonObject
                {
                    ["Tree"] = new JsonObject
                    {
                        ["Type"] = "Simple1D",
                        ["ParameterX"] = "Speed",
                        ["Children"] = new JsonArray(
                            new JsonObject { ["Threshold"] = 0, ["Motion"] = new JsonObject { ["Model"] = model, ["ClipName"] = "Idle" } },
                            new JsonObject { ["Threshold"] = 1, ["Motion"] = new JsonObject { ["Model"] = model, ["ClipName"] = "Walk" } }),
                    },
                },
            }),
        }),
    }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
}
