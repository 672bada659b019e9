using System.Globalization;

namespace Xeb.Benchmarks;

/// <summary>
/// One named group of figures, run by <c>./bench name</c>. Found by reflection; several classes may share a name, and run
/// in the order of their type names.
/// </summary>
public interface IBenchSuite
{
    string Name { get; }

    void Run(Report report);
}

/// <summary>
/// Runs the named benchmark suites (all when none is named) and prints one line a figure: <c>suite.figure value</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
            .GroupBy(s => s.Name, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);

        var names = args.Length > 0 ? args : suites.Keys.ToArray();
        foreach (var name in names)
        {
            if (!suites.TryGetValue(name, out var suite))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", suites.Keys)}");
                return 2;
            }

            foreach (var part in suite)
                part.Run(new Report(name));
        }

        return 0;
    }
}

/// <summary>Prints the figures of one suite, one line each.</summary>
public sealed class Report(string suite)
{
    public void Figure(string figure, double value, string unit = "")
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{suite}.{figure} {value:0.###}");
        Console.WriteLine(unit.Length > 0 ? $"{text} {unit}" : text);
    }
}
