using Xeb.Testing;

namespace Xeb.SampleArt;

/// <summary>
/// Makes the sample's art from code into a content folder (sample/content by default): its sounds and music, the skinned
/// figure with its clips, the short colour video of the "Models" gallery page and the optional content's picture. The same run always writes the same
/// bytes, so packing the content again changes no bundle. Run it again after changing how they are made, and commit the
/// files.
/// usage: sample-art [CONTENT_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "content"));
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"sample-art: no content folder {content}");
            return 2;
        }

        foreach (var (address, samples) in Sounds.All())
        {
            var path = Path.Combine(content, address);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Wav.Encode(samples, Synth.Rate));
            Console.WriteLine($"{address}: {samples.Length / (double)Synth.Rate:0.00} s");
        }

        var models = Path.Combine(content, "Models");
        Directory.CreateDirectory(models);
        File.WriteAllBytes(Path.Combine(models, "Figure.glb"), FigureModel.Glb());
        File.WriteAllBytes(Path.Combine(models, "Colours.avi"), MotionJpegWriter.Avi(64, 40, 4,
            [(214, 74, 60), (232, 170, 60), (88, 180, 100), (70, 130, 220), (150, 90, 200), (232, 170, 60)]));
        Console.WriteLine("Models/Figure.glb, Models/Colours.avi");

        var patch = Path.Combine(content, "Patch", "Art");
        Directory.CreateDirectory(patch);
        File.WriteAllBytes(Path.Combine(patch, "Frontier.png"), Pictures.Frontier());
        Console.WriteLine("Patch/Art/Frontier.png");
        return 0;
    }
}
