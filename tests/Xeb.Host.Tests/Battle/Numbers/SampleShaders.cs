using Xeb.Engine;

namespace Xeb.Host.Tests.Battle.Numbers;

/// <summary>The sample's battle shaders, read from the content folder as the game reads them.</summary>
internal static class SampleShaders
{
    public static Shader Load(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "sample", "content", "Shaders", "Battle", name);
            if (File.Exists(file))
                return Shader.FromSource(File.ReadAllText(file), "Shaders/Battle/" + name);
        }

        throw new FileNotFoundException("no sample shader " + name + " above " + AppContext.BaseDirectory);
    }
}
