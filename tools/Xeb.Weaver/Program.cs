using Xeb.Weaver.Weaving;

namespace Xeb.Weaver;

/// <summary>
/// Build step that gives classes marked replaceable their override slots.
/// Usage: <c>Xeb.Weaver assembly.dll [references.txt]</c>, the second file listing one referenced assembly a line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Xeb.Weaver <assembly> [<file listing referenced assemblies>]");
            return 2;
        }

        var references = args.Length > 1 ? File.ReadAllLines(args[1]) : [];
        try
        {
            var report = SlotWeaver.Weave(args[0], references);
            Console.WriteLine($"Xeb.Weaver: {report}");
            return 0;
        }
        catch (WeaveException e)
        {
            Console.Error.WriteLine($"{args[0]}: error XEBW001: {e.Message}");
            return 1;
        }
    }
}
