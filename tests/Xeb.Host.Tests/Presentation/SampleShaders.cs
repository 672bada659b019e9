using Xeb.Engine;

namespace Xeb.Host.Tests.Presentation;

/// <summary>The sample's effect shaders, read from its content folder as the game reads them.</summary>
internal static class SampleShaders
{
    public static Shader Load(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "sample", "content", "Shaders", "Effects", name + ".shader");
            if (File.Exists(file))
                return Shader.FromSource(File.ReadAllText(file), "Shaders/Effects/" + name + ".shader");
        }

        throw new FileNotFoundException($"no sample shader {name} above {AppContext.BaseDirectory}");
    }
}
