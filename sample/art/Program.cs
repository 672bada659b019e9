namespace Xeb.SampleArt;

/// <summary>
/// Makes the sample's art from code: its sounds and music, written into a content folder (by default sample/content).
/// The same run always writes the same bytes, so packing the content again changes no bundle.
/// usage: sample-art [CONTENT_DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "content");
        content = Path.GetFullPath(content);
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

        return 0;
    }
}
