using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Shakes a vector (a position, angles or a scale) about the value it had when the shake started, through random
/// offsets of up to <c>strength</c> on each axis, about <c>vibrato</c> a second, and ends exactly on that value.
/// </summary>
public sealed class ShakeTween : PropertyTween
{
    private object? hostObject;
    private Func<object, Vector3>? hostGetter;
    private Action<object, Vector3>? hostSetter;
    private Vector3 strength;
    private int vibrato;
    private float randomness;
    private bool fadeOut;
    private Vector3 origin;
    private Vector3[] offsets = [];
    private int offsetCount;
    private Random? random;

    /// <summary>The value shaken about, read when the shake started.</summary>
    public Vector3 Origin => origin;

    internal static ShakeTween Create(object host, Func<object, Vector3> get, Action<object, Vector3> set, float seconds,
        Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var tween = TweenPool.Rent(static () => new ShakeTween());
        tween.host = host;
        tween.target = host;
        tween.hostObject = host;
        tween.hostGetter = get;
        tween.hostSetter = set;
        tween.strength = strength;
        tween.vibrato = Math.Max(vibrato, 1);
        tween.randomness = Maths.Clamp(randomness, 0f, 180f);
        tween.fadeOut = fadeOut;
        tween.duration = seconds > 0f ? seconds : 0f;
        tween.ease = EaseKind.Linear;
        Tweens.Launch(tween);
        return tween;
    }

    internal override void Startup()
    {
        origin = hostGetter!(hostObject!);
        offsetCount = Math.Max(2, (int)MathF.Ceiling(vibrato * duration));
        if (offsets.Length < offsetCount)
            offsets = new Vector3[offsetCount];
        random ??= new Random();

        // Each offset turns from the last by up to the randomness, so the shake wanders rather than flickers.
        var direction = RandomDirection();
        for (var i = 0; i < offsetCount - 1; i++)
        {
            var turn = Maths.FromEulerAngles(Spread(), Spread(), Spread());
            direction = Vector3.Transform(direction, turn);
            var decay = fadeOut ? (offsetCount - 1 - i) / (float)(offsetCount - 1) : 1f;
            var reach = 0.5f + (0.5f * (float)random.NextDouble());
            offsets[i] = direction * strength * (decay * reach);
        }

        offsets[offsetCount - 1] = Vector3.Zero;
    }

    internal override void Apply(float position, int cycle)
    {
        var along = Maths.Clamp01(Progress(position, cycle)) * offsetCount;
        var index = Math.Min((int)along, offsetCount - 1);
        var from = index == 0 ? Vector3.Zero : offsets[index - 1];
        var value = origin + Vector3.Lerp(from, offsets[index], along - index);
        if (snapping)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        hostSetter!(hostObject!, value);
    }

    internal override void Clear()
    {
        base.Clear();
        hostObject = null;
        hostGetter = null;
        hostSetter = null;
        offsetCount = 0;
    }

    private float Spread() => ((float)random!.NextDouble() * 2f - 1f) * randomness;

    private Vector3 RandomDirection()
    {
        var direction = new Vector3((float)random!.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f,
            (float)random.NextDouble() - 0.5f);
        return direction.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(direction);
    }
}
