using Xeb.Testing;

namespace Xeb.SampleArt;

/// <summary>
/// Makes the sample's art from code into a content folder (sample/content by default): its sounds and music, the
/// cut-scene's shapes, the skinned figure, the "Models" gallery page's runner and props, the battle's soldier, archer and
/// rider with their clips, the battle page's unit templates, the city's buildings and townsfolk, the world map's camps,
/// the short colour video of the "Models" gallery page, the pictures of the "Effects" and widget pages and the optional
/// content's picture. The same run always writes the same bytes, so packing the content again changes no bundle. Run it
/// again after changing how they are made, and commit the files.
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
            Write(content, address, Wav.Encode(samples, Synth.Rate));
            Console.WriteLine($"{address}: {samples.Length / (double)Synth.Rate:0.00} s");
        }

        foreach (var (address, bytes) in Shapes.All().Concat(WidgetPictures.All()).Concat(Pictures.All()))
        {
            Write(content, address, bytes);
            Console.WriteLine(address);
        }

        foreach (var (address, png) in EffectsArt.All())
            Write(content, address, png);
        Console.WriteLine($"UI/Effects/Flip.png and {EffectsArt.Sheets} sprite sheets in Effects/Sprites");

        Write(content, "Models/Soldier.glb", SoldierModel.Glb());
        Write(content, "Models/Archer.glb", FigureModels.Archer());
        Write(content, "Models/Rider.glb", FigureModels.Rider());
        Write(content, "Models/Runner.glb", FigureModels.Runner());
        foreach (var (address, bytes) in ModelsArt.All())
        {
            Write(content, address, bytes);
            Console.WriteLine(address);
        }

        foreach (var (address, bytes) in CityArt.All())
        {
            Write(content, address, bytes);
            Console.WriteLine(address);
        }

        foreach (var (address, bytes) in BattleArt.All())
        {
            Write(content, address, bytes);
            Console.WriteLine(address);
        }

        Write(content, "Models/Colours.avi", MotionJpegWriter.Avi(64, 40, 4,
            [(214, 74, 60), (232, 170, 60), (88, 180, 100), (70, 130, 220), (150, 90, 200), (232, 170, 60)]));
        Console.WriteLine("Models/Soldier.glb, Models/Archer.glb, Models/Rider.glb, Models/Runner.glb, Models/Colours.avi");
        return 0;
    }

    private static void Write(string content, string address, byte[] bytes)
    {
        var path = Path.Combine(content, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
