/*
 * Supplies componentwise arithmetic for float, Vector2, Vector3, Vector4 and Color, so that
 * generic tween code can work on a T without knowing which it is. Reading Instance for a given T
 * runs Create once, which picks the matching nested subclass; calls then go through the abstract
 * methods. The subclasses hold no fields, so one instance can serve any number of tweens at once.
 * A new value type needs both a subclass and a branch in Create.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>The arithmetic a <see cref="PropertyTween{T}"/> needs of its value type, one shared instance a type.</summary>
internal abstract class TweenMath<T>
    where T : struct
{
    /// <summary>
    /// A static field of a generic class exists separately for each T, so the type tests in Create
    /// run once per value type and not per call. If Create throws, the caller sees a
    /// TypeInitializationException wrapping the NotSupportedException, and later reads for that T
    /// fail too.
    /// </summary>
    public static readonly TweenMath<T> Instance = Create();

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    public abstract T Scale(T a, float factor);

    /// <summary>The tweened axes from <paramref name="value"/>, the others from <paramref name="current"/>.</summary>
    public virtual T KeepAxes(T value, T current, TweenAxes axes) => value;

    /// <summary>Each component rounded to a whole number, half to even.</summary>
    public abstract T Snap(T value);

    private static TweenMath<T> Create()
    {
        object math = typeof(T) == typeof(float) ? new FloatMath()
            : typeof(T) == typeof(Vector2) ? new Vector2Math()
            : typeof(T) == typeof(Vector3) ? new Vector3Math()
            : typeof(T) == typeof(Vector4) ? new Vector4Math()
            : typeof(T) == typeof(Color) ? new ColorMath()
            : throw new NotSupportedException($"values of type {typeof(T)} cannot be tweened");
        // The compiler cannot see that T is, say, float in the chosen branch, so the object is
        // held untyped and cast here. The cast succeeds only while each branch pairs a type with
        // the subclass deriving from TweenMath of that same type.
        return (TweenMath<T>)math;
    }

    private sealed class FloatMath : TweenMath<float>
    {
        public override float Add(float a, float b) => a + b;

        public override float Subtract(float a, float b) => a - b;

        public override float Scale(float a, float factor) => a * factor;

        public override float Snap(float value) => MathF.Round(value);
    }

    private sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

        public override Vector2 Scale(Vector2 a, float factor) => a * factor;

        /// <summary>
        /// Axes is tested as bit flags: with only X set, value (5, 9) and current (1, 2) give (5,
        /// 2). With neither X nor Y set the result is current unchanged.
        /// </summary>
        public override Vector2 KeepAxes(Vector2 value, Vector2 current, TweenAxes axes) => new(
            (axes & TweenAxes.X) != 0 ? value.X : current.X,
            (axes & TweenAxes.Y) != 0 ? value.Y : current.Y);

        public override Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
    }

    private sealed class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

        public override Vector3 Scale(Vector3 a, float factor) => a * factor;

        public override Vector3 KeepAxes(Vector3 value, Vector3 current, TweenAxes axes) => new(
            (axes & TweenAxes.X) != 0 ? value.X : current.X,
            (axes & TweenAxes.Y) != 0 ? value.Y : current.Y,
            (axes & TweenAxes.Z) != 0 ? value.Z : current.Z);

        public override Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
    }

    private sealed class Vector4Math : TweenMath<Vector4>
    {
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;

        public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;

        public override Vector4 Scale(Vector4 a, float factor) => a * factor;

        /// <summary>
        /// W has its own flag here; a mask of X, Y and Z leaves W at its current value.
        /// </summary>
        public override Vector4 KeepAxes(Vector4 value, Vector4 current, TweenAxes axes) => new(
            (axes & TweenAxes.X) != 0 ? value.X : current.X,
            (axes & TweenAxes.Y) != 0 ? value.Y : current.Y,
            (axes & TweenAxes.Z) != 0 ? value.Z : current.Z,
            (axes & TweenAxes.W) != 0 ? value.W : current.W);

        public override Vector4 Snap(Vector4 value) =>
            new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
    }

    /// <summary>Colours take no axes and no snapping: channels are fractions.</summary>
    private sealed class ColorMath : TweenMath<Color>
    {
        public override Color Add(Color a, Color b) => a + b;

        public override Color Subtract(Color a, Color b) => a - b;

        public override Color Scale(Color a, float factor) => a * factor;

        /// <summary>
        /// Returned as is, since rounding would turn a channel of 0.4 into 0.
        /// </summary>
        public override Color Snap(Color value) => value;
    }
}
