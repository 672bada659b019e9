using System.Numerics;
using Xeb.Engine;

/// <summary>The joint objects of a baked model's exposed bones.</summary>
public sealed partial class BakedSkinPlayer
{
    private static readonly List<BakedSkinJoint> FoundJoints = [];

    /// <summary>
    /// Keeps every joint already below the model whose bone guid names an exposed bone, gives every other exposed bone a new
    /// child object named after it, and removes the joints that were not kept (their children move to the model first).
    /// </summary>
    private void BuildJoints()
    {
        var anim = res.anim;
        if (anim is null)
            return;
        FoundJoints.Clear();
        go.GetComponentsInChildren(FoundJoints, true);
        var kept = new HashSet<BakedSkinJoint>();
        for (var i = 0; i < anim.bones.Length; i++)
        {
            var bone = anim.bones[i];
            if (!bone.isExposed)
                continue;
            BakedSkinJoint? joint = null;
            foreach (var found in FoundJoints)
            {
                if (found.boneGUID == bone.guid && !kept.Contains(found))
                {
                    joint = found;
                    break;
                }
            }

            if (joint is null)
            {
                var child = new SceneObject(bone.name);
                child.Transform.SetParent(transform, false);
                child.Transform.LocalPosition = Vector3.Zero;
                child.Transform.LocalScale = Vector3.One;
                joint = child.AddComponent<BakedSkinJoint>();
                joint.boneGUID = bone.guid;
            }

            joint.boneIndex = i;
            // A joint authored below the model may not have been created yet when the model is.
            joint.bone ??= joint.Transform;
            kept.Add(joint);
            joints.Add(joint);
        }

        foreach (var found in FoundJoints)
        {
            if (kept.Contains(found))
                continue;
            var own = found.Transform;
            while (own.ChildCount > 0)
            {
                var child = own.GetChild(0);
                child.SetParent(transform, false);
                child.LocalPosition = Vector3.Zero;
            }

            EngineObject.DestroyImmediate(found.SceneObject);
        }

        FoundJoints.Clear();
    }

    /// <summary>Each joint takes its bone's pose in this frame, in the model's space; joints whose object is gone are dropped.</summary>
    private void FollowJoints(BakedSkinFrame frame, in Matrix4x4 rootInverse)
    {
        var bones = res.anim!.bones;
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            var joint = joints[i];
            if (!joint.Exists() || !joint.bone.Exists())
            {
                joints.RemoveAt(i);
                continue;
            }

            var index = joint.boneIndex;
            if ((uint)index >= (uint)frame.matrices.Length || (uint)index >= (uint)bones.Length)
                continue;
            // Row vectors: the inverse bind pose first, then the skinning matrix, then the root's cancelled motion.
            var m = bones[index].InverseBindpose * frame.matrices[index] * rootInverse;
            joint.bone.LocalPosition = m.Translation;
            if (Matrix4x4.Decompose(m, out _, out var rotation, out _))
                joint.bone.LocalRotation = rotation;
        }
    }
}
