/*
 * Gives the script binding one plain host type to work on, with fields, properties, events,
 * overloads, by-reference parameters, callbacks and nested and generic types. The methods do
 * almost nothing beyond echoing their input in a recognisable form, so a result shows which
 * overload ran and what value reached it. Created counts instances across the whole process, while
 * the other state belongs to each object or, for Motto, to each thread.
 */
using System.Collections;
using System.Numerics;

namespace Xeb.Scripting.Tests.Fixtures;

public enum Kind
{
    None,
    Scout,
    /// <summary>
    /// The jump to 5 leaves 2, 3 and 4 without a name, so a value's number and its position in the
    /// list differ here.
    /// </summary>
    Tank = 5,
}

public interface IGreeter
{
    int Level { get; }

    string Greet(string who);
}

/// <summary>A small bound type with one member of each shape the binding handles.</summary>
public class Unit
{
    public static int Created;

    /// <summary>
    /// Each thread sees its own value, which starts as null.
    /// </summary>
    [ThreadStatic]
    public static string? Motto;

    public int Hp = 10;
    public float X = 1;
    public float Y = 2;
    public float Z = 3;
    public Action<string>? OnDone;
    public List<int> Items = [1, 2, 3];
    public int[] Slots = [7, 8, 9];
    public Dictionary<string, int> Scores = new() { ["a"] = 1 };

    public Unit()
    {
        Created++;
    }

    /// <summary>
    /// Chains to the parameterless constructor, so a named unit also raises Created by exactly one.
    /// </summary>
    public Unit(string name)
        : this()
    {
        Name = name;
    }

    public event Action<int>? Damaged;

    public string Name { get; set; } = "";

    public Kind Kind { get; set; }

    public Vector3 Position { get; set; }

    public int ReadOnly => 42;

    public static float Sum(Unit unit, float a, float b, float c) => unit.Hp + a + b + c;

    public static long Next(long value) => value + 1;

    public static ulong Flip(ulong value) => ~value;

    /// <summary>
    /// With only a given, Optional(1) yields "1:5:", because the empty rest joins to nothing;
    /// Optional(1, 2, "x", "y") yields "1:2:x,y".
    /// </summary>
    public static string Optional(int a, int b = 5, params string[] rest) => $"{a}:{b}:{string.Join(",", rest)}";

    public static byte[] Reverse(byte[] bytes)
    {
        // Reverses a clone, so the caller's array keeps its order.
        var copy = (byte[])bytes.Clone();
        Array.Reverse(copy);
        return copy;
    }

    public void GetPosition(out float x, out float y, out float z)
    {
        x = X;
        y = Y;
        z = Z;
    }

    public bool TryHalve(int value, out int half)
    {
        // Integer division drops the remainder towards zero: 7 gives half 3 and returns false, 8
        // gives 4 and true. The out value is set in both cases.
        half = value / 2;
        return value % 2 == 0;
    }

    public void Twice(ref int value) => value *= 2;

    public string Scale(int k) => "int " + k;

    public string Scale(float f) => "float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string Scale(string s) => "string " + s;

    public string Scale(Kind kind) => "kind " + kind;

    public string Scale(bool b) => "bool " + b;

    public string Pick(Kind kind) => "kind " + kind;

    public string Place(double value) => "double " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Hurt(int amount) => Damaged?.Invoke(amount);

    /// <summary>
    /// With no handler the event is null, which counts as 0.
    /// </summary>
    public int DamagedListeners => Damaged?.GetInvocationList().Length ?? 0;

    public void Finish(string text) => OnDone?.Invoke(text);

    public int Apply(Func<int, int> f, int x) => f(x);

    public string Ask(IGreeter greeter) => greeter.Greet("host") + greeter.Level;

    public int Total(int[] values) => values.Sum();

    public int Count(List<string> values) => values.Count;

    public void Fail(string message) => throw new InvalidOperationException(message);

    public IEnumerator? Routine { get; private set; }

    public void Start(IEnumerator routine) => Routine = routine;

    public class Part
    {
        public string Label { get; set; } = "part";
    }

    public class Slot<T>
    {
        public T? Item { get; set; }
    }
}

public static class UnitExtensions
{
    public static string Describe(this Unit unit) => "unit " + unit.Name;

    public static void GetPositionXYZ(this Unit unit, out float x, out float y, out float z) => unit.GetPosition(out x, out y, out z);
}

/// <summary>A generic type, reached closed from scripts.</summary>
public class Box<T>
{
    public T? Value { get; set; }
}
