/*
 * Supplies the classes whose members the override tests replace from Lua: constructor, statics,
 * overloads, out and ref parameters, a generic method, an iterator and a finally block. Greeter
 * passes a fixed 3 to GreeterBase, so the base constructor's work can be told from its own body,
 * which sets Built. Holder does the same job for closed generic types.
 */
using System.Runtime.CompilerServices;

namespace Xeb.Scripting.Tests.Fixtures;

public class GreeterBase
{
    public GreeterBase(int work)
    {
        BaseWork = work;
    }

    public int BaseWork { get; }
}

/// <summary>A class whose members scripts may replace; the build weaves its slots.</summary>
[Replaceable]
public class Greeter : GreeterBase
{
    public string Prefix = "hi";

    public Greeter()
        : base(3)
    {
        Built = true;
    }

    public bool Built { get; set; }

    public int Level { get; set; } = 1;

    public static int Twice(int x) => x * 2;

    public string Greet(string who) => Prefix + " " + who;

    public string Greet(string who, int times) => string.Concat(Enumerable.Repeat(Greet(who), times));

    public bool TryFind(int key, out string value)
    {
        value = "own " + key;
        return true;
    }

    public void Bump(ref int value) => value++;

    public T Echo<T>(T value) => value;

    public IEnumerable<int> Countdown(int from)
    {
        for (var i = from; i > 0; i--)
            yield return i;
    }

    public void Explode()
    {
        // Must stay on the line directly above the throw: the message carries this line's number,
        // and the stack trace test expects the throwing frame at that number plus one.
        var line = Line();
        throw new InvalidOperationException(line.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static int Line([CallerLineNumber] int line = 0) => line;

    public string Guarded()
    {
        try
        {
            return "own";
        }
        finally
        {
            Level++;
        }
    }
}

[Replaceable]
public class Holder<T>
{
    public T? Value { get; set; }

    public T? Take() => Value;
}
