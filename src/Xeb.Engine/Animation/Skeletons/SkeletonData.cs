namespace Xeb.Engine;

/// <summary>
/// A 2D skeleton as content (a <c>.skeleton</c> JSON file): bones in a tree, images that hang on bones, and animations
/// that key the bones' turn, place and scale over time and raise named events. Keyed values are relative to the setup
/// pose: turns and places add to it, scales multiply it. Angles are degrees about the screen's z axis, lengths world units.
/// <code>
/// { "Bones": [ { "Name": "root" }, { "Name": "arm", "Parent": "root", "X": 0.2, "Y": 0.5, "Rotation": 30 } ],
///   "Images": [ { "Name": "arm", "Bone": "arm", "Sprite": "Skeletons/Arm.png", "X": 0.25, "Order": 1 } ],
///   "Animations": [ { "Name": "wave", "Timelines": [ { "Bone": "arm", "Property": "Rotation", "Curve": { "keys": [[0, 0], [0.5, 40], [1, 0]] } } ],
///                     "Events": [ { "Time": 0.5, "Name": "peak" } ] } ] }
/// </code>
/// </summary>
public sealed class SkeletonData : EngineObject
{
    public SkeletonData()
        : base(null)
    {
    }

    public List<SkeletonBoneData> Bones = [];

    public List<SkeletonImageData> Images = [];

    public List<SkeletonAnimationData> Animations = [];

    /// <summary>The animation named <paramref name="name"/>, or null.</summary>
    public SkeletonAnimationData? FindAnimation(string? name)
    {
        foreach (var animation in Animations)
        {
            if (animation.Name == name)
                return animation;
        }

        return null;
    }

    public int FindBoneIndex(string? name)
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            if (Bones[i].Name == name)
                return i;
        }

        return -1;
    }
}

/// <summary>A bone's setup pose under its parent (the skeleton's object for a bone without one).</summary>
public sealed class SkeletonBoneData
{
    public string Name = "";

    public string? Parent;

    public float X;

    public float Y;

    public float Rotation;

    public float ScaleX = 1;

    public float ScaleY = 1;
}

/// <summary>A picture on a bone: its centre at (X, Y) in the bone's space, drawn in <see cref="Order"/> among the skeleton's images.</summary>
public sealed class SkeletonImageData
{
    public string Name = "";

    public string Bone = "";

    public Sprite? Sprite;

    public float X;

    public float Y;

    public float Rotation;

    public float ScaleX = 1;

    public float ScaleY = 1;

    public Color Color = Color.White;

    public int Order;
}

/// <summary>One animation: key-frame curves for bone properties and timed events. Its length is <see cref="Duration"/>, or the last key or event.</summary>
public sealed class SkeletonAnimationData
{
    public string Name = "";

    public float Duration;

    public List<SkeletonBoneTimeline> Timelines = [];

    public List<SkeletonEventData> Events = [];

    public float Length
    {
        get
        {
            if (Duration > 0)
                return Duration;
            var end = 0f;
            foreach (var timeline in Timelines)
            {
                if (timeline.Curve is { Length: > 0 } curve)
                    end = MathF.Max(end, curve.EndTime);
            }

            foreach (var e in Events)
                end = MathF.Max(end, e.Time);
            return end;
        }
    }
}

public enum SkeletonBoneProperty
{
    Rotation,
    X,
    Y,
    ScaleX,
    ScaleY,
}

/// <summary>How one property of one bone changes over an animation.</summary>
public sealed class SkeletonBoneTimeline
{
    public string Bone = "";

    public SkeletonBoneProperty Property;

    public Curve? Curve;
}

/// <summary>A named event at a time of an animation, with optional values for its listeners.</summary>
public sealed class SkeletonEventData
{
    public float Time;

    public string Name = "";

    public int Int;

    public float Float;

    public string? String;
}
