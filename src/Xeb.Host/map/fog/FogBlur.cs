using Xeb.Engine;

/// <summary>
/// A box blur of a colour image on the processor: each pass is a sliding window of 2 x radius + 1 pixels along one axis,
/// reads past the edge taking the edge pixel. The map's fog is blurred on the graphics processor instead; this serves
/// tools and tests that need the same softening on the processor.
/// </summary>
public sealed class FogBlur
{
    public int rSum;
    public int gSum;
    public int bSum;
    public int aSum;
    public Color32[] sourceImage = [];
    public int sourceWidth;
    public int sourceHeight;
    public int windowSize;

    /// <summary>A new image of the same size: <paramref name="iterations"/> times a horizontal then a vertical pass.</summary>
    public Color32[] Blur(Color32[] image, int imageSizeX, int imageSizeY, int radius, int iterations)
    {
        if (image.Length != imageSizeX * imageSizeY)
            throw new ArgumentException($"the image has {image.Length} pixels, not {imageSizeX} x {imageSizeY}", nameof(image));
        sourceWidth = imageSizeX;
        sourceHeight = imageSizeY;
        windowSize = 2 * radius + 1;
        var result = (Color32[])image.Clone();
        for (var i = 0; i < iterations; i++)
        {
            result = Pass(result, radius, horizontal: true);
            result = Pass(result, radius, horizontal: false);
        }

        return result;
    }

    private Color32[] Pass(Color32[] source, int radius, bool horizontal)
    {
        sourceImage = source;
        var output = new Color32[source.Length];
        var lines = horizontal ? sourceHeight : sourceWidth;
        var length = horizontal ? sourceWidth : sourceHeight;
        for (var line = 0; line < lines; line++)
        {
            rSum = gSum = bSum = aSum = 0;
            for (var i = 0; i < length; i++)
            {
                if (i == 0)
                {
                    for (var k = -radius; k <= radius; k++)
                        Add(Read(line, k, length, horizontal), 1);
                }
                else
                {
                    Add(Read(line, i - radius - 1, length, horizontal), -1);
                    Add(Read(line, i + radius, length, horizontal), 1);
                }

                var index = horizontal ? i + line * sourceWidth : line + i * sourceWidth;
                output[index] = new Color32((byte)(rSum / windowSize), (byte)(gSum / windowSize), (byte)(bSum / windowSize), (byte)(aSum / windowSize));
            }
        }

        return output;
    }

    private Color32 Read(int line, int at, int length, bool horizontal)
    {
        var clamped = Math.Clamp(at, 0, length - 1);
        return horizontal ? sourceImage[clamped + line * sourceWidth] : sourceImage[line + clamped * sourceWidth];
    }

    private void Add(Color32 pixel, int sign)
    {
        rSum += sign * pixel.R;
        gSum += sign * pixel.G;
        bSum += sign * pixel.B;
        aSum += sign * pixel.A;
    }
}
