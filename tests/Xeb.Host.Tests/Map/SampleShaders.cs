using Xeb.Engine;

namespace Xeb.Host.Tests.Map;

/// <summary>The sample content's map shaders, read from the source tree, so that tests draw with the shaders the game ships.</summary>
internal static class SampleShaders
{
    public static Shader Load(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "sample", "content", "Shaders", "Map", name + ".shader");
            if (File.Exists(file))
                return Shader.FromSource(File.ReadAllText(file), $"Shaders/Map/{name}.shader");
        }

        throw new FileNotFoundException($"no sample map shader {name} above {AppContext.BaseDirectory}");
    }
}
