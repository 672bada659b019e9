/*
 * Draws damage numbers through the sample shader on an offscreen screen and reads the digits back
 * from pixels. Number builds an object with the quad, the shared material and a FlyNumber;
 * SetFlyNumber starts it and a game step draws it. Read then samples seven points in each glyph
 * cell through At, turns the lit ones into a bit mask and looks that up in Masks. The camera, the
 * scale and the glyph spacing must agree with the shader, or the samples miss the segments.
 */
using System.Numerics;
using DroScripts.Assets;
using DroScripts.Logic.Battle;
using Xeb.Engine;
using Xeb.Testing;

namespace Xeb.Host.Tests.Battle.Numbers;

/// <summary>Damage numbers as the sample's shader draws them: each glyph's seven segments are read back off the screen.</summary>
public sealed class DamageNumberDrawingTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 80;
    /// <summary>
    /// One world unit is 80 pixels, so the view is 4 units wide and 1 high, with the origin at
    /// pixel (160, 40).
    /// </summary>
    private const float PixelsPerUnit = Height;
    private const float Scale = 0.5f;
    private readonly TestGame game = new(frameTime: 0.05f);
    private readonly OffscreenScreen screen;
    private readonly Material material;
    private readonly Mesh quad = Primitives.Quad();

    // Segment centres a to g in glyph units, before the glyphs' slant.
    private static readonly Vector2[] SegmentCentres =
        [new(0, 0.33f), new(0.17f, 0.165f), new(0.17f, -0.165f), new(0, -0.33f), new(-0.17f, -0.165f), new(-0.17f, 0.165f), new(0, 0)];

    /// <summary>
    /// The index is the digit and bit s stands for SegmentCentres[s]: 0x06 sets bits 1 and 2, the
    /// two right-hand segments, which make a 1.
    /// </summary>
    private static readonly int[] Masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    public DamageNumberDrawingTests()
    {
        screen = OffscreenScreen.Open(Width, Height);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Height / PixelsPerUnit / 2;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -5);
        material = new Material(SampleShaders.Load("DamageNumber.shader"));
    }

    public void Dispose()
    {
        screen.Dispose();
        game.Dispose();
    }

    private SceneObject Number(float x = 0)
    {
        var obj = new SceneObject("Harm");
        obj.Transform.Position = new Vector3(x, 0, 0);
        obj.Transform.LocalScale = new Vector3(Scale, Scale, Scale);
        obj.AddComponent<MeshFilter>().SharedMesh = quad;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        obj.AddComponent<FlyNumber>();
        return obj;
    }

    private (byte R, byte G, byte B, byte A) At(float worldX, float worldY) =>
        screen.Pixel((int)(Width / 2f + worldX * PixelsPerUnit), (int)(Height / 2f + worldY * PixelsPerUnit));

    /// <summary>What the screen shows in each glyph cell: a digit, '-', or '?' for a pattern that is no glyph.</summary>
    private string Read(int cells, float scale = Scale, float left = 0)
    {
        var text = new char[cells];
        for (var cell = 0; cell < cells; cell++)
        {
            var mask = 0;
            for (var s = 0; s < 7; s++)
            {
                var p = SegmentCentres[s];
                // Cells are 0.72 wide and centred as a row, and the slant shifts x by 0.15 of y.
                // For one cell at scale 0.5, the top segment is sampled at (0.025, 0.165), pixel
                // (161, 53).
                var x = left + ((cell + 0.5f - cells / 2f) * 0.72f + p.X + p.Y * 0.15f) * scale;
                // Only red is tested, so plain and critical numbers both read as lit against
                // black.
                if (At(x, p.Y * scale).R > 150)
                    mask |= 1 << s;
            }

            var digit = Array.IndexOf(Masks, mask);
            text[cell] = digit >= 0 ? (char)('0' + digit) : mask == 0x40 ? '-' : '?';
        }

        return new string(text);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(7L, "7")]
    [InlineData(-45L, "-45")]
    [InlineData(1234567L, "1234567")]
    [InlineData(16777217L, "16777217")]
    [InlineData(2147483647L, "2147483647")]
    [InlineData(98765432109L, "98765432109")]
    [InlineData(9876558765677L, "9876558765677")]
    [InlineData(8765677L, "8765677")]
    [InlineData(-9223372036854775808L, "-9223372036854775808")]
    public void Every_number_shows_its_true_digits(long number, string shown)
    {
        // At scale 0.5 a glyph is 0.36 wide, so 11 fill 3.96 of the 4 units; at 0.25 the longest
        // case, 20 glyphs, takes 3.6.
        var scale = shown.Length > 12 ? 0.25f : Scale;
        var obj = Number();
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        obj.GetComponent<FlyNumber>()!.SetFlyNumber(number, false);
        game.Step();

        Assert.Equal(shown, Read(shown.Length, scale));
    }

    [Fact]
    public void A_critical_is_red_and_larger_and_a_number_is_gone_after_its_curve()
    {
        var clip = new SerializedClip { duration = 0.5f, frameCount = 2, frameTime = 0.5f, infoBuffer = [0, 0, 1, 1, 0, 0, 1, 1] };
        var normal = Number(-1);
        var critical = Number(1);
        // The material is shared, so this setting reaches both numbers.
        normal.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_ClipDuration", 0);
        normal.GetComponent<FlyNumber>()!.SetFlyNumber(8, false);
        critical.GetComponent<FlyNumber>()!.SetFlyNumber(8, true);
        game.Step();

        var plain = At(-1, 0);
        var red = At(1, 0);
        Assert.True(plain.G > 200 && plain.R > 200, $"plain {plain}");
        Assert.True(red.R > 200 && red.G < 150, $"critical {red}");
        // The critical's top segment lies half as high again above its centre.
        Assert.Equal(("8", "8"), (Read(1, Scale, -1), Read(1, Scale * 1.5f, 1)));

        FlyNumber.WriteClip(material, clip);
        normal.GetComponent<FlyNumber>()!.SetFlyNumber(8, false);
        // The clip lasts 0.5 s from the new SetFlyNumber: five frames are 0.25 s, still shown, and
        // six more make 0.55 s, past its end.
        game.Step(5);
        Assert.Equal("8", Read(1, Scale, -1));
        game.Step(6);
        Assert.Equal(0, At(-1, 0).R);
    }
}
