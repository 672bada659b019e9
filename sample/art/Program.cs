using Xeb.Testing;

namespace Xeb.SampleArt;

/// <summary>
/// Draws the sample's art into a content folder (sample/content by default): the skinned figure with its clips and the
/// short colour video of the "Models" gallery page. Run it again after changing how they are drawn, and commit the files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "../../../../content");
        var models = Path.Combine(content, "Models");
        Directory.CreateDirectory(models);
        File.WriteAllBytes(Path.Combine(models, "Figure.glb"), FigureModel.Glb());
        File.WriteAllBytes(Path.Combine(models, "Colours.avi"), MotionJpegWriter.Avi(64, 40, 4,
            [(214, 74, 60), (232, 170, 60), (88, 180, 100), (70, 130, 220), (150, 90, 200), (232, 170, 60)]));
        Console.WriteLine($"art written to {Path.GetFullPath(models)}");
        return 0;
    }
}
