using System.Numerics;

namespace Xeb.Engine;

/// <summary>Which part of a bone's local transform a <see cref="ModelTrack"/> drives.</summary>
public enum ModelTrackProperty
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}

/// <summary>How a track's value moves between two keys.</summary>
public enum ModelTrackInterpolation
{
    Linear = 0,
    Step = 1,
}

/// <summary>
/// Keys of one bone property: times in seconds, ascending, and values (x, y, z for position and scale, a unit quaternion
/// for rotation). Outside its keys a track holds its first or last value.
/// </summary>
public sealed class ModelTrack(string path, ModelTrackProperty property, float[] times, Vector4[] values, ModelTrackInterpolation interpolation)
{
    /// <summary>The bone's path below the model's root object ("Hips/Spine"); empty for the root itself.</summary>
    public string Path { get; } = path;

    public ModelTrackProperty Property { get; } = property;

    public float[] Times { get; } = times;

    public Vector4[] Values { get; } = values;

    public ModelTrackInterpolation Interpolation { get; } = interpolation;

    public float EndTime => Times.Length > 0 ? Times[^1] : 0f;

    /// <summary>The value at <paramref name="time"/> seconds; rotations are blended along the shorter arc and stay unit length.</summary>
    public Vector4 Evaluate(float time)
    {
        var times = Times;
        if (times.Length == 0)
            return Property == ModelTrackProperty.Scale ? Vector4.One : new Vector4(0, 0, 0, Property == ModelTrackProperty.Rotation ? 1 : 0);
        if (time <= times[0] || times.Length == 1)
            return Values[0];
        if (time >= times[^1])
            return Values[^1];

        // The last key at or before the time.
        int low = 0, high = times.Length - 1;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (times[mid] <= time)
                low = mid;
            else
                high = mid;
        }

        var a = Values[low];
        if (Interpolation == ModelTrackInterpolation.Step)
            return a;
        var b = Values[high];
        var t = (time - times[low]) / (times[high] - times[low]);
        if (Property != ModelTrackProperty.Rotation)
            return Vector4.Lerp(a, b, t);
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
