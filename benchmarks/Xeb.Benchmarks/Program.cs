namespace Xeb.Benchmarks;

/// <summary>
/// Runs the named benchmark suites (all when none is named) and prints one line a figure: <c>suite.figure value</c>.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<Report>> Suites = new(StringComparer.Ordinal)
    {
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : Suites.Keys.ToArray();
        foreach (var name in names)
        {
            if (!Suites.TryGetValue(name, out var suite))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Suites.Keys)}");
                return 2;
            }

            suite(new Report(name));
        }

        return 0;
    }
}

/// <summary>Prints the figures of one suite, one line each.</summary>
public sealed class Report(string suite)
{
    public void Figure(string figure, double value, string unit = "") =>
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{suite}.{figure} {value:0.###}{(unit.Length > 0 ? " " + unit : "")}"));
}
