using System.Diagnostics;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Benchmarks;

/// <summary>Copying a loaded template against reading the same tree from its JSON: copies must be the cheap way to make objects.</summary>
public sealed class TemplateCopyBench : IBenchSuite
{
    private const int Copies = 2000;

    public string Name => "engine";

    public void Run(Report report)
    {
        EngineState.Reset(new ManualClock());
        var json = TemplateJson(50);
        var resolver = new FolderAssetResolver(Path.GetTempPath());
        var template = ContentSerializer.ReadTemplate(json, "bench.template", resolver);

        var copy = Time(Copies, () => EngineObject.DestroyImmediate(EngineObject.Instantiate(template)));
        var read = Time(Copies / 10, () => EngineObject.DestroyImmediate(ContentSerializer.ReadTemplate(json, "bench.template", resolver)));

        report.Figure("template_51_objects_copy", copy, "us");
        report.Figure("template_51_objects_read", read, "us");
        report.Figure("template_read_to_copy_ratio", read / copy, "x");
        EngineState.Reset(new ManualClock());
    }

    /// <summary>Microseconds a run, the fastest of several blocks after a warm-up block.</summary>
    private static double Time(int runs, Action action)
    {
        var fastest = double.MaxValue;
        for (var block = 0; block < 6; block++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < runs / 5; i++)
                action();
            var each = Stopwatch.GetElapsedTime(started).TotalMicroseconds / (runs / 5);
            if (block > 0)
                fastest = Math.Min(fastest, each);
        }

        return fastest;
    }

    /// <summary>A root with two components and <paramref name="children"/> children, each with a component that refers to a sibling.</summary>
    private static string TemplateJson(int children)
    {
        var items = new List<string>();
        for (var i = 0; i < children; i++)
            items.Add($$"""{ "name": "part{{i}}", "transform": { "position": [{{i}}, 0, 0] }, "components": [ { "$type": "Xeb.Benchmarks.TemplatePart", "Weight": {{i}}, "Label": "p{{i}}", "Link": { "$ref": "last" } } ] }""");
        items.Add("""{ "name": "last", "$id": "last" }""");
        return $$"""{ "name": "unit", "components": [ { "$type": "Xeb.Benchmarks.TemplatePart", "Offset": [1, 2, 3] }, { "$type": "Xeb.Benchmarks.TemplatePart" } ], "children": [ {{string.Join(", ", items)}} ] }""";
    }
}

/// <summary>A component with plain members and a reference, as templates usually carry.</summary>
public sealed class TemplatePart : Component
{
    public float Weight;
    public string Label = "";
    public Vector3 Offset;
    public SceneObject? Link;
}
