using System.Runtime.CompilerServices;
using Xeb.Scripting;

namespace Xeb.Benchmarks.Lua;

/// <summary>The host object that the calls pass and read.</summary>
public sealed class Probe
{
    public float X = 1;

    public float Speed { get; set; } = 4;

    public void GetXYZ(out float x, out float y, out float z)
    {
        x = X;
        y = 2;
        z = 3;
    }

    public float Scale(int k) => X * k;

    public float Scale(float f) => X * f;

    public float Scale(string s) => s.Length;
}

public static class ProbeCalls
{
    public static float Move(Probe probe, float x, float y, float z) => probe.X + x + y + z;

    /// <summary>A fresh object each call, for the hand-out-and-drop figure.</summary>
    public static Probe Make() => new();
}

/// <summary>
/// A woven class: its empty slot is what the slot figures measure, against <see cref="PlainSlots"/>. <c>Add</c> is a
/// leaf, which the slot's call path turns into a method with a frame; <c>Offset</c> already calls another method.
/// </summary>
[Replaceable]
public sealed class WovenSlots
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Add(int a, int b) => a + b;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Offset(int a, int b) => PlainSlots.Step(a) + b;
}

/// <summary>The same methods, not woven.</summary>
public sealed class PlainSlots
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Add(int a, int b) => a + b;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Offset(int a, int b) => Step(a) + b;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Step(int a) => a + 1;
}
