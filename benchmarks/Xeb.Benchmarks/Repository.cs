namespace Xeb.Benchmarks;

/// <summary>The repository the benches run from: the folder with Xeb.slnx above the bench's own.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>The sample's content folder.</summary>
    public static string SampleContent => Path.Combine(Root, "sample", "content");

    /// <summary>The client's project folder: its settings file and built-in resources.</summary>
    public static string Client => Path.Combine(Root, "src", "Xeb.Client");

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Xeb.slnx")))
                return folder.FullName;
        }

        throw new InvalidOperationException("the repository root (Xeb.slnx) is not above " + AppContext.BaseDirectory);
    }
}
