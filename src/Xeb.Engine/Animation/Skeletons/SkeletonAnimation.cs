using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Shows a <see cref="SkeletonData"/> on its object and plays its animations: when created it makes one child object a
/// bone (named after it, under its parent bone) and one sprite for each image (under its bone, in image order from
/// <see cref="SortingOrder"/>), then each frame moves its <see cref="AnimationState"/> by scaled time times
/// <see cref="TimeScale"/> and poses the bones: setup pose, then each track's entry over the one below. Main thread only.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly List<Transform> bones = [];
    private readonly Dictionary<string, int> boneIndex = new(StringComparer.Ordinal);
    private float[] pose = [];
    private SkeletonAnimationState? state;

    static SkeletonAnimation() => TimelineAssets.Register();

    public SkeletonData? Skeleton;

    /// <summary>Played on track 0 when the component is created, when set.</summary>
    public string AnimationName = "";

    public bool Loop = true;

    public float TimeScale = 1;

    public int SortingOrder;

    public bool UnscaledTime;

    /// <summary>The tracks of animations; null until the component is created with a skeleton.</summary>
    public SkeletonAnimationState? AnimationState => state;

    /// <summary>The object of the bone named <paramref name="name"/>, or null.</summary>
    public Transform? FindBone(string name) => boneIndex.TryGetValue(name, out var index) ? bones[index] : null;

    public int BoneCount => bones.Count;

    protected override void OnCreated()
    {
        if (Skeleton is null)
            return;
        Build(Skeleton);
        state = new SkeletonAnimationState(Skeleton);
        state.Changed += Pose;
        if (!string.IsNullOrEmpty(AnimationName))
            state.SetAnimation(0, AnimationName, Loop);
        Pose();
    }

    protected override void OnFrame()
    {
        if (state is null)
            return;
        state.Update((UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale);
        Pose();
    }

    private void Build(SkeletonData data)
    {
        foreach (var bone in data.Bones)
        {
            var parent = bone.Parent is not null && boneIndex.TryGetValue(bone.Parent, out var p) ? bones[p] : Transform;

            // A copy of a shown skeleton brings its bones along; they are taken, not made again.
            var transform = parent.Find(bone.Name);
            if (transform is null)
            {
                var obj = new SceneObject(bone.Name) { Layer = SceneObject.Layer };
                obj.Transform.SetParent(parent, false);
                transform = obj.Transform;
            }

            boneIndex[bone.Name] = bones.Count;
            bones.Add(transform);
        }

        pose = new float[bones.Count * 5];
        var images = new List<SkeletonImageData>(data.Images);
        images.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (var i = 0; i < images.Count; i++)
        {
            var image = images[i];
            if (!boneIndex.TryGetValue(image.Bone, out var bone))
            {
                Log.Error($"skeleton '{data.Name}': image '{image.Name}' hangs on the missing bone '{image.Bone}'", this);
                continue;
            }

            if (bones[bone].Find(image.Name) is not null)
                continue;
            var obj = new SceneObject(image.Name) { Layer = SceneObject.Layer };
            obj.Transform.SetParent(bones[bone], false);
            obj.Transform.LocalPosition = new Vector3(image.X, image.Y, 0);
            obj.Transform.LocalRotation = Maths.FromEulerAngles(0, 0, image.Rotation);
            obj.Transform.LocalScale = new Vector3(image.ScaleX, image.ScaleY, 1);
            var renderer = obj.AddComponent<SpriteRenderer>()!;
            renderer.Sprite = image.Sprite;
            renderer.Color = image.Color;
            renderer.SortingOrder = SortingOrder + i;
        }
    }

    private void Pose()
    {
        if (Skeleton is null || state is null)
            return;
        var data = Skeleton.Bones;
        for (var i = 0; i < bones.Count; i++)
        {
            var at = i * 5;
            pose[at] = data[i].Rotation;
            pose[at + 1] = data[i].X;
            pose[at + 2] = data[i].Y;
            pose[at + 3] = data[i].ScaleX;
            pose[at + 4] = data[i].ScaleY;
        }

        for (var t = 0; t < state.TrackCount; t++)
        {
            var entry = state.GetCurrent(t);
            if (entry is null || entry.TrackTime < 0)
                continue;
            var time = entry.AnimationTime;
            foreach (var timeline in entry.Animation.Timelines)
            {
                if (timeline.Curve is null || !boneIndex.TryGetValue(timeline.Bone, out var bone))
                    continue;
                var value = timeline.Curve.Evaluate(time);
                var setup = data[bone];
                var at = (bone * 5) + (int)timeline.Property;
                pose[at] = timeline.Property switch
                {
                    SkeletonBoneProperty.Rotation => setup.Rotation + value,
                    SkeletonBoneProperty.X => setup.X + value,
                    SkeletonBoneProperty.Y => setup.Y + value,
                    SkeletonBoneProperty.ScaleX => setup.ScaleX * value,
                    _ => setup.ScaleY * value,
                };
            }
        }

        for (var i = 0; i < bones.Count; i++)
        {
            var at = i * 5;
            var bone = bones[i];
            if (!bone.Exists())
                continue;
            bone.LocalPosition = new Vector3(pose[at + 1], pose[at + 2], bone.LocalPosition.Z);
            bone.LocalRotation = Maths.FromEulerAngles(0, 0, pose[at]);
            bone.LocalScale = new Vector3(pose[at + 3], pose[at + 4], 1);
        }
    }
}
