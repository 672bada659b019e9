using System.Numerics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Xeb.Engine;

namespace Xeb.Tools.Serving;

/// <summary>
/// Players' avatar pictures: "/avatars/NAME.png" answers a 128 x 128 PNG made from the name (a disc in a colour of its
/// own on a dark ground), the same picture for the same name. Each answer is counted, so that a test can tell a cached
/// avatar from a fetched one; it is also written to the console.
/// </summary>
public sealed class AvatarService(TextWriter? log = null) : IServeService
{
    public const int Size = 128;
    private int served;

    /// <summary>Pictures answered so far.</summary>
    public int Served => Volatile.Read(ref served);

    public void Map(WebApplication app) => app.MapGet("/avatars/{file}", (string file) =>
    {
        if (!file.EndsWith(".png", StringComparison.Ordinal) || file.Length > 68)
            return Results.NotFound();
        Interlocked.Increment(ref served);
        log?.WriteLine("avatar " + file);
        return Results.Bytes(Picture(file[..^4]), "image/png");
    });

    /// <summary>The picture of a name: its hue from the name's characters, a soft-edged disc with a lighter rim.</summary>
    public static byte[] Picture(string name)
    {
        var hash = 17u;
        foreach (var c in name)
            hash = unchecked((hash * 31) + c);
        var hue = hash % 360 / 360f;
        var colour = FromHue(hue);
        var texture = new Texture2D(Size, Size);
        var centre = new Vector2(Size / 2f);
        var ground = new Color(0.09f, 0.11f, 0.15f, 1);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (Size / 2f);
                var inside = Math.Clamp((0.86f - distance) * 40, 0, 1);
                var rim = Math.Clamp(1 - (Math.Abs(distance - 0.8f) * 25), 0, 1);
                var shade = 0.75f + (0.25f * (y / (float)Size));
                var disc = new Vector4(colour.R * shade, colour.G * shade, colour.B * shade, 1);
                var mixed = Vector4.Lerp(ground, disc, inside);
                mixed = Vector4.Lerp(mixed, Vector4.One, rim * 0.35f);
                texture.SetPixel(x, y, new Color(mixed.X, mixed.Y, mixed.Z, 1));
            }
        }

        return texture.EncodeToPng();
    }

    private static Color FromHue(float hue)
    {
        var h = hue * 6;
        var x = 1 - Math.Abs((h % 2) - 1);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Color(0.25f + (0.6f * r), 0.25f + (0.6f * g), 0.25f + (0.6f * b), 1);
    }
}
