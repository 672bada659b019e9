/*
 * Splits the command line in one pass when constructed: a "--" argument consumes the one after it,
 * and the rest land in Positional in order. The getters then only look up the finished table.
 */
namespace Xeb.Tools.Commands;

/// <summary>The command line of one tool command: positional values and "--name value" options, each option once or
/// repeated. An option the command does not know is an error that names it.</summary>
public sealed class Arguments
{
    /// <summary>
    /// A list exists only once it has a value, which lets Get take the last element without an
    /// empty check.
    /// </summary>
    private readonly Dictionary<string, List<string>> options = new(StringComparer.Ordinal);

    public Arguments(IReadOnlyList<string> args, IReadOnlyCollection<string> known)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                Positional.Add(arg);
                continue;
            }

            var name = arg[2..];
            if (!known.Contains(name))
                throw new ArgumentException($"unknown option --{name}; known: {string.Join(", ", known)}");
            if (i + 1 >= args.Count)
                throw new ArgumentException($"option --{name} needs a value");
            if (!options.TryGetValue(name, out var values))
                options[name] = values = [];
            // The next argument is taken whatever it looks like, so "--key --port" stores "--port"
            // as the value of key.
            values.Add(args[++i]);
        }
    }

    public List<string> Positional { get; } = [];

    public string? Get(string name) => options.TryGetValue(name, out var values) ? values[^1] : null;

    public IReadOnlyList<string> GetAll(string name) => options.TryGetValue(name, out var values) ? values : [];

    /// <summary>
    /// The fallback covers only an absent option; text that does not parse throws. A sign is
    /// accepted, so "-5" gives -5.
    /// </summary>
    public int GetInt(string name, int fallback)
    {
        var text = Get(name);
        if (text is null)
            return fallback;
        return int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ArgumentException($"option --{name} takes a whole number, not '{text}'");
    }
}
