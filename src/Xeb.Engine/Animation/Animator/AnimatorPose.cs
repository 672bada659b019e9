using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// The values one animator drives, as numbered float slots: ten for each bone (position, rotation, scale) and one for each
/// curve-driven member. Layers sum weighted clip values into it, lay their results over each other and write the targets
/// once a frame. Everything is allocated when the animator binds, nothing when it plays.
/// </summary>
internal sealed class AnimatorPose
{
    private const int PositionAt = 0;
    private const int RotationAt = 3;
    private const int ScaleAt = 7;
    private const int BoneSlots = 10;

    private readonly Transform root;
    private readonly List<Transform> bones = [];
    private readonly Dictionary<Transform, int> boneSlots = [];
    private readonly List<(ClipBinding Binding, int Slot)> members = [];
    private readonly Dictionary<(Component, string), int> memberSlots = [];
    private readonly Dictionary<object, int[]> clipSlots = new(ReferenceEqualityComparer.Instance);
    private float[] rest = [];
    private float[] sum = [];
    private float[] weight = [];
    private float[] final = [];
    private bool[] touched = [];
    private int count;

    public AnimatorPose(Transform root) => this.root = root;

    /// <summary>The slot of each track (or curve) of the clip, -1 where its target is missing; found once a clip.</summary>
    public int[] SlotsOf(AnimatorClip clip)
    {
        if (clipSlots.TryGetValue(clip.Source, out var known))
            return known;
        int[] slots;
        if (clip.Source is ModelClip model)
        {
            slots = new int[model.Tracks.Count];
            for (var i = 0; i < slots.Length; i++)
            {
                var track = model.Tracks[i];
                var bone = string.IsNullOrEmpty(track.Path) ? root : root.Find(track.Path);
                slots[i] = bone is null ? -1 : BoneSlot(bone) + track.Property switch
                {
                    ModelTrackProperty.Position => PositionAt,
                    ModelTrackProperty.Rotation => RotationAt,
                    _ => ScaleAt,
                };
            }
        }
        else
        {
            var curves = ((CurveClip)clip.Source).Curves;
            slots = new int[curves.Count];
            for (var i = 0; i < slots.Length; i++)
                slots[i] = ClipBinding.Resolve(root, curves[i]) is { } binding ? MemberSlot(binding, curves[i].Member) : -1;
        }

        clipSlots[clip.Source] = slots;
        return slots;
    }

    /// <summary>Makes the slot arrays once every clip has its slots; the rest values are the targets' values now.</summary>
    public void Complete()
    {
        rest = new float[count];
        sum = new float[count];
        weight = new float[count];
        final = new float[count];
        touched = new bool[count];
        foreach (var bone in bones)
        {
            var at = boneSlots[bone];
            Put(rest, at + PositionAt, bone.LocalPosition);
            var r = bone.LocalRotation;
            Put(rest, at + RotationAt, new Vector4(r.X, r.Y, r.Z, r.W));
            Put(rest, at + ScaleAt, bone.LocalScale);
        }

        foreach (var (binding, slot) in members)
            rest[slot] = binding.Get();
    }

    public void BeginFrame() => Array.Clear(touched);

    public void BeginLayer()
    {
        Array.Clear(sum);
        Array.Clear(weight);
    }

    /// <summary>Adds a bone clip's pose at <paramref name="time"/> seconds with <paramref name="w"/>.</summary>
    public void Add(ModelClip clip, int[] slots, float time, float w)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s < 0)
                continue;
            var track = tracks[i];
            var v = track.Evaluate(time);
            if (track.Property == ModelTrackProperty.Rotation)
            {
                // Summed quaternions must lie on one side of the sphere, or opposite ones cancel out.
                if (v.X * rest[s] + v.Y * rest[s + 1] + v.Z * rest[s + 2] + v.W * rest[s + 3] < 0)
                    v = -v;
                Accumulate(s + 3, v.W, w);
            }

            Accumulate(s, v.X, w);
            Accumulate(s + 1, v.Y, w);
            Accumulate(s + 2, v.Z, w);
        }
    }

    public void Add(CurveClip clip, int[] slots, float time, float w)
    {
        var curves = clip.Curves;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] >= 0)
                Accumulate(slots[i], curves[i].Curve.Evaluate(time), w);
        }
    }

    /// <summary>Lays the layer's summed pose over what the layers before it made, by <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        foreach (var bone in bones)
        {
            var at = boneSlots[bone];
            LayVector(at + PositionAt, layerWeight);
            LayRotation(at + RotationAt, layerWeight);
            LayVector(at + ScaleAt, layerWeight);
        }

        foreach (var (_, slot) in members)
        {
            var w = weight[slot];
            if (w <= 0)
                continue;
            Start(slot, 1);
            final[slot] = Maths.Lerp(final[slot], sum[slot] / w, layerWeight * MathF.Min(w, 1));
        }
    }

    /// <summary>Writes every driven value to its target; targets destroyed meanwhile are skipped.</summary>
    public void Write()
    {
        foreach (var bone in bones)
        {
            if (!bone.Exists())
                continue;
            var at = boneSlots[bone];
            if (touched[at + PositionAt])
                bone.LocalPosition = new Vector3(final[at], final[at + 1], final[at + 2]);
            if (touched[at + RotationAt])
                bone.LocalRotation = new Quaternion(final[at + 3], final[at + 4], final[at + 5], final[at + 6]);
            if (touched[at + ScaleAt])
                bone.LocalScale = new Vector3(final[at + 7], final[at + 8], final[at + 9]);
        }

        foreach (var (binding, slot) in members)
        {
            if (touched[slot] && binding.Alive)
                binding.Set(final[slot]);
        }
    }

    private void Accumulate(int slot, float value, float w)
    {
        sum[slot] += value * w;
        weight[slot] += w;
    }

    private void LayVector(int at, float layerWeight)
    {
        var w = weight[at];
        if (w <= 0)
            return;
        Start(at, 3);
        var f = layerWeight * MathF.Min(w, 1);
        for (var i = 0; i < 3; i++)
            final[at + i] = Maths.Lerp(final[at + i], sum[at + i] / w, f);
    }

    private void LayRotation(int at, float layerWeight)
    {
        var w = weight[at];
        if (w <= 0)
            return;
        Start(at, 4);
        var f = layerWeight * MathF.Min(w, 1);
        var below = new Vector4(final[at], final[at + 1], final[at + 2], final[at + 3]);
        var mine = new Vector4(sum[at], sum[at + 1], sum[at + 2], sum[at + 3]);
        if (Vector4.Dot(below, mine) < 0)
            mine = -mine;
        var length = mine.Length();
        mine = length > 1e-6f ? mine / length : below;
        var q = Vector4.Lerp(below, mine, f);
        length = q.Length();
        q = length > 1e-6f ? q / length : new Vector4(0, 0, 0, 1);
        Put(final, at, q);
    }

    /// <summary>The first layer to drive a value this frame starts from its rest value.</summary>
    private void Start(int at, int size)
    {
        if (touched[at])
            return;
        for (var i = 0; i < size; i++)
        {
            final[at + i] = rest[at + i];
            touched[at + i] = true;
        }
    }

    private int BoneSlot(Transform bone)
    {
        if (boneSlots.TryGetValue(bone, out var at))
            return at;
        at = count;
        count += BoneSlots;
        boneSlots[bone] = at;
        bones.Add(bone);
        return at;
    }

    private int MemberSlot(ClipBinding binding, string member)
    {
        if (memberSlots.TryGetValue((binding.Target, member), out var at))
            return at;
        at = count++;
        memberSlots[(binding.Target, member)] = at;
        members.Add((binding, at));
        return at;
    }

    private static void Put(float[] into, int at, Vector3 v)
    {
        into[at] = v.X;
        into[at + 1] = v.Y;
        into[at + 2] = v.Z;
    }

    private static void Put(float[] into, int at, Vector4 v)
    {
        into[at] = v.X;
        into[at + 1] = v.Y;
        into[at + 2] = v.Z;
        into[at + 3] = v.W;
    }
}
