using System.Numerics;
using static Xeb.SampleArt.Solids;

namespace Xeb.SampleArt;

/// <summary>
/// The props of the "Models" gallery page as binary glTF files painted by vertex colours, in the city's style: a barn
/// whose front has a framed doorway and a rail for its sliding door, the door, a board on posts that frames the video,
/// a handcart and a crate (centred on their middles, as the physics bodies that carry them are) and an archery target.
/// Fronts face glTF's +z; the cart's shafts point to -x, behind it as it rolls toward +x.
/// </summary>
public static class ModelsArt
{
    // The city's palette, and the barn's red planks and the few colours the city has no use for.
    private static readonly Vector4 Trim = CityArt.White;
    private static readonly Vector4 Timber = CityArt.Timber;
    private static readonly Vector4 Wood = CityArt.Wood;
    private static readonly Vector4 DarkWood = CityArt.Door;
    private static readonly Vector4 Slate = CityArt.Slate;
    private static readonly Vector4 Sacking = CityArt.Canvas;
    private static readonly Vector4 Straw = CityArt.Thatch;
    private static readonly Vector4 Planks = Rgb(168, 62, 46);
    private static readonly Vector4 Shadow = Rgb(40, 30, 26);
    private static readonly Vector4 Iron = Rgb(70, 72, 80);

    /// <summary>The half width of the barn's doorway and of its door.</summary>
    public const float Doorway = 0.5f;

    public static IEnumerable<(string Address, byte[] Bytes)> All()
    {
        yield return ("Models/Barn.glb", Barn().StaticGlb("Barn"));
        yield return ("Models/BarnDoor.glb", BarnDoor().StaticGlb("BarnDoor"));
        yield return ("Models/Board.glb", Board().StaticGlb("Board"));
        yield return ("Models/Cart.glb", Cart().StaticGlb("Cart"));
        yield return ("Models/Crate.glb", Crate().StaticGlb("Crate"));
        yield return ("Models/Target.glb", Target().StaticGlb("Target"));
    }

    // A red plank barn, 3.4 wide and 2 deep under a slate roof, its doorway in the middle of the front framed in timber
    // and dark inside, the door's rail above it running off to the right.
    private static Solids Barn()
    {
        var s = new Solids();
        const float w = 1.7f, h = 1.9f, door = 1.5f;
        s.Box(new(-w, 0, -2), new(-Doorway, h, 0.15f), Planks);
        s.Box(new(Doorway, 0, -2), new(w, h, 0.15f), Planks);
        s.Box(new(-Doorway, door, -2), new(Doorway, h, 0.15f), Planks);
        s.Box(new(-Doorway, 0, -0.1f), new(Doorway, door, -0.05f), Shadow);
        s.Box(new(-Doorway, 0, -2), new(Doorway, 0.01f, 0.15f), DarkWood);
        // The frame round the doorway, the corner boards and the boards under the eaves, in white.
        s.Box(new(-Doorway - 0.1f, 0, 0.15f), new(-Doorway, door + 0.1f, 0.19f), Trim);
        s.Box(new(Doorway, 0, 0.15f), new(Doorway + 0.1f, door + 0.1f, 0.19f), Trim);
        s.Box(new(-Doorway - 0.1f, door, 0.15f), new(Doorway + 0.1f, door + 0.1f, 0.19f), Trim);
        foreach (var x in new[] { -w, w - 0.1f })
            s.Box(new(x, 0, 0.15f), new(x + 0.1f, h, 0.19f), Trim);
        s.Box(new(-w, h - 0.08f, 0.15f), new(w, h, 0.19f), Trim);
        // The rail the door hangs from, over the doorway and the wall to its right.
        s.Box(new(-Doorway - 0.1f, door + 0.14f, 0.19f), new(w - 0.15f, door + 0.22f, 0.26f), Iron);
        s.Gable(new(0, h, -0.92f), (2 * w) + 0.2f, 2.5f, 1f, Slate, Planks);
        return s;
    }

    // The sliding door, standing on its bottom middle: planks with a white frame and a white cross brace of boxes.
    private static Solids BarnDoor()
    {
        var s = new Solids();
        const float h = 1.48f;
        s.Box(new(-Doorway, 0, -0.03f), new(Doorway, h, 0.03f), Planks);
        for (var i = 1; i < 5; i++)
            s.Box(new(-Doorway + (i * 0.2f) - 0.01f, 0.08f, 0.03f), new(-Doorway + (i * 0.2f) + 0.01f, h - 0.08f, 0.035f), DarkWood);
        s.Box(new(-Doorway, 0, 0.03f), new(Doorway, 0.08f, 0.06f), Trim);
        s.Box(new(-Doorway, h - 0.08f, 0.03f), new(Doorway, h, 0.06f), Trim);
        s.Box(new(-Doorway, (h / 2) - 0.04f, 0.03f), new(Doorway, (h / 2) + 0.04f, 0.06f), Trim);
        s.Box(new(-Doorway, 0, 0.03f), new(-Doorway + 0.08f, h, 0.06f), Trim);
        s.Box(new(Doorway - 0.08f, 0, 0.03f), new(Doorway, h, 0.06f), Trim);
        // The rollers that run on the rail.
        foreach (var x in new[] { -0.3f, 0.3f })
            s.Box(new(x - 0.05f, h, 0), new(x + 0.05f, h + 0.22f, 0.05f), Iron);
        return s;
    }

    // A board on two posts under a little roof, with a dark opening 1.6 by 1 whose middle is 1.45 up, where the video
    // plays.
    private static Solids Board()
    {
        var s = new Solids();
        foreach (var x in new[] { -0.95f, 0.85f })
            s.Box(new(x, 0, -0.05f), new(x + 0.1f, 2.15f, 0.05f), Timber);
        s.Box(new(-0.85f, 0.9f, -0.04f), new(0.85f, 2f, 0.01f), Shadow);
        s.Box(new(-0.9f, 0.87f, 0), new(0.9f, 0.95f, 0.07f), Wood);
        s.Box(new(-0.9f, 1.95f, 0), new(0.9f, 2.03f, 0.07f), Wood);
        s.Box(new(-0.9f, 0.87f, 0), new(-0.82f, 2.03f, 0.07f), Wood);
        s.Box(new(0.82f, 0.87f, 0), new(0.9f, 2.03f, 0.07f), Wood);
        s.Gable(new(0, 2.1f, 0), 2.2f, 0.4f, 0.3f, Slate, Timber);
        return s;
    }

    // A handcart 1 long on two wheels, loaded with sacks, its middle at the origin (its wheels touch y = -0.3).
    private static Solids Cart()
    {
        var s = new Solids();
        s.Box(new(-0.5f, -0.02f, -0.32f), new(0.5f, 0.06f, 0.32f), Wood);
        foreach (var z in new[] { -0.32f, 0.28f })
            s.Box(new(-0.5f, 0.06f, z), new(0.5f, 0.24f, z + 0.04f), Wood);
        foreach (var x in new[] { -0.5f, 0.46f })
            s.Box(new(x, 0.06f, -0.32f), new(x + 0.04f, 0.24f, 0.32f), Wood);
        foreach (var z in new[] { -0.4f, 0.36f })
        {
            s.Wheel(new(0.05f, -0.1f, z + 0.02f), 0.2f, 0.05f, 10, DarkWood);
            s.Wheel(new(0.05f, -0.1f, z + (z > 0 ? 0.05f : -0.01f)), 0.06f, 0.04f, 6, Iron);
        }

        foreach (var z in new[] { -0.22f, 0.22f })
            s.Box(new(-0.85f, 0.02f, z - 0.025f), new(-0.5f, 0.07f, z + 0.025f), Timber);
        s.Block(new(-0.15f, 0.22f, -0.1f), new(0.36f, 0.3f, 0.3f), Sacking);
        s.Block(new(0.2f, 0.18f, 0.08f), new(0.32f, 0.24f, 0.28f), Rgb(196, 168, 118));
        s.Block(new(-0.15f, 0.38f, -0.1f), new(0.12f, 0.04f, 0.12f), Rgb(150, 110, 60));
        return s;
    }

    // A wooden crate 0.6 on a side about the origin: boards with a darker frame on every edge and a middle band.
    private static Solids Crate()
    {
        var s = new Solids();
        const float h = 0.3f, f = 0.05f;
        s.Box(new(-h + 0.01f, -h + 0.01f, -h + 0.01f), new(h - 0.01f, h - 0.01f, h - 0.01f), Wood);
        foreach (var a in new[] { -h, h - f })
        {
            foreach (var b in new[] { -h, h - f })
            {
                s.Box(new(-h, a, b), new(h, a + f, b + f), DarkWood);
                s.Box(new(a, -h, b), new(a + f, h, b + f), DarkWood);
                s.Box(new(a, b, -h), new(a + f, b + f, h), DarkWood);
            }
        }

        s.Box(new(-h, -0.025f, -h - 0.005f), new(h, 0.025f, h + 0.005f), DarkWood);
        return s;
    }

    // An archery target on three legs: a straw boss with white, blue, red and gold rings (squares, in this style).
    private static Solids Target()
    {
        var s = new Solids();
        s.Box(new(-0.05f, 0, -0.35f), new(0.05f, 1.2f, -0.25f), Timber);
        s.Box(new(-0.45f, 0, -0.05f), new(-0.35f, 1.2f, 0.05f), Timber);
        s.Box(new(0.35f, 0, -0.05f), new(0.45f, 1.2f, 0.05f), Timber);
        s.Block(new(0, 1.1f, 0.08f), new(0.8f, 0.8f, 0.14f), Straw);
        var rings = new[] { (0.64f, Trim), (0.48f, Rgb(60, 110, 200)), (0.32f, Rgb(200, 50, 40)), (0.16f, Rgb(240, 200, 60)) };
        for (var i = 0; i < rings.Length; i++)
        {
            var (size, colour) = rings[i];
            s.Block(new(0, 1.1f, 0.155f + (i * 0.01f)), new(size, size, 0.01f), colour);
        }

        return s;
    }
}
