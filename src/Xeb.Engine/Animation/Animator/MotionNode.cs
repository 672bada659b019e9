using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A state's motion bound to one animator: a clip with its pose slots, or a blend tree with its children, parameter
/// indices and this frame's child weights. Made when the animator binds; playing allocates nothing.
/// </summary>
internal sealed class MotionNode
{
    private MotionNode(AnimatorClip? clip, int[] slots, BlendTree? tree, MotionNode[] children, int parameterX, int parameterY)
    {
        Clip = clip;
        Slots = slots;
        Tree = tree;
        Children = children;
        Weights = new float[children.Length];
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public AnimatorClip? Clip { get; }

    public int[] Slots { get; }

    public BlendTree? Tree { get; }

    public MotionNode[] Children { get; }

    public float[] Weights { get; }

    public int ParameterX { get; }

    public int ParameterY { get; }

    /// <summary>Null for a motion with nothing to play (no clip, or a tree without children).</summary>
    public static MotionNode? Bind(AnimatorMotion? motion, AnimatorController controller, AnimatorPose pose, Func<string, int> parameter)
    {
        if (motion == null)
            return null;
        if (motion.Tree is { } tree && motion.Model == null && motion.Clip == null)
        {
            var children = new List<MotionNode>();
            var kept = new List<BlendTreeChild>();
            foreach (var child in tree.Children)
            {
                if (Bind(child.Motion, controller, pose, parameter) is { } node)
                {
                    children.Add(node);
                    kept.Add(child);
                }
            }

            if (children.Count == 0)
                return null;
            var bound = new MotionNode(null, [], new BlendTree { Type = tree.Type, ParameterX = tree.ParameterX, ParameterY = tree.ParameterY, Children = kept },
                [.. children], parameter(tree.ParameterX), tree.Type == BlendTreeType.Freeform2D ? parameter(tree.ParameterY) : -1);
            return bound;
        }

        var clip = controller.ClipOf(motion);
        return clip == null ? null : new MotionNode(clip, pose.SlotsOf(clip), null, [], -1, -1);
    }

    /// <summary>Works out the children's weights from the parameters (recursively); they sum to 1.</summary>
    public void Weigh(float[] floats)
    {
        if (Tree == null)
            return;
        var x = ParameterX >= 0 ? floats[ParameterX] : 0f;
        if (Tree.Type == BlendTreeType.Simple1D)
            Weigh1D(x);
        else
            Weigh2D(new Vector2(x, ParameterY >= 0 ? floats[ParameterY] : 0f));
        foreach (var child in Children)
            child.Weigh(floats);
    }

    /// <summary>Seconds of one pass: the clip's, or the weighted mean of the children's.</summary>
    public float Length()
    {
        if (Clip != null)
            return Clip.Length;
        var length = 0f;
        for (var i = 0; i < Children.Length; i++)
        {
            if (Weights[i] > 0)
                length += Weights[i] * Children[i].Length();
        }

        return length;
    }

    /// <summary>Adds the motion's pose at <paramref name="normalizedTime"/> with weight <paramref name="w"/>.</summary>
    public void Sample(AnimatorPose pose, float normalizedTime, bool loop, float w)
    {
        if (w <= 0)
            return;
        if (Clip != null)
        {
            var time = LocalTime(normalizedTime, loop, Clip.Length);
            if (Clip.Source is ModelClip model)
                pose.Add(model, Slots, time, w);
            else
                pose.Add((CurveClip)Clip.Source, Slots, time, w);
            return;
        }

        for (var i = 0; i < Children.Length; i++)
            Children[i].Sample(pose, normalizedTime, loop, w * Weights[i]);
    }

    /// <summary>Adds the clips played, with their share of <paramref name="w"/>.</summary>
    public void CollectClips(List<AnimatorClipInfo> into, float w)
    {
        if (w <= 0)
            return;
        if (Clip != null)
        {
            into.Add(new AnimatorClipInfo(Clip, w));
            return;
        }

        for (var i = 0; i < Children.Length; i++)
            Children[i].CollectClips(into, w * Weights[i]);
    }

    /// <summary>Seconds into a clip of <paramref name="length"/> at a normalised time: wrapped when looping, else held at the ends.</summary>
    public static float LocalTime(float normalizedTime, bool loop, float length)
    {
        if (length <= 0)
            return 0;
        if (!loop)
            return Math.Clamp(normalizedTime, 0, 1) * length;
        var fraction = normalizedTime - MathF.Floor(normalizedTime);
        return fraction * length;
    }

    private void Weigh1D(float x)
    {
        Array.Clear(Weights);
        var children = Tree!.Children;
        // Children sorted by threshold are not required: the nearest below and above share the weight.
        int below = -1, above = -1;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i].Threshold;
            if (t <= x && (below < 0 || t > children[below].Threshold))
                below = i;
            if (t >= x && (above < 0 || t < children[above].Threshold))
                above = i;
        }

        if (below < 0)
            Weights[above] = 1;
        else if (above < 0 || above == below)
            Weights[below] = 1;
        else
        {
            var span = children[above].Threshold - children[below].Threshold;
            var f = span > 0 ? (x - children[below].Threshold) / span : 0;
            Weights[below] = 1 - f;
            Weights[above] += f;
        }
    }

    /// <summary>Gradient-band weights: each child's influence falls off linearly toward every other child, then all are normalised.</summary>
    private void Weigh2D(Vector2 p)
    {
        var children = Tree!.Children;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var pi = new Vector2(children[i].PositionX, children[i].PositionY);
            var w = 1f;
            for (var j = 0; j < children.Count && w > 0; j++)
            {
                if (j == i)
                    continue;
                var pij = new Vector2(children[j].PositionX, children[j].PositionY) - pi;
                var lengthSquared = pij.LengthSquared();
                if (lengthSquared <= 0)
                    continue;
                w = MathF.Min(w, Math.Clamp(1 - Vector2.Dot(p - pi, pij) / lengthSquared, 0, 1));
            }

            Weights[i] = w;
            total += w;
        }

        if (total <= 0)
        {
            // Outside every band: the nearest child plays alone.
            var nearest = 0;
            for (var i = 1; i < children.Count; i++)
            {
                if (Vector2.DistanceSquared(p, new Vector2(children[i].PositionX, children[i].PositionY))
                    < Vector2.DistanceSquared(p, new Vector2(children[nearest].PositionX, children[nearest].PositionY)))
                    nearest = i;
            }

            Weights[nearest] = 1;
            return;
        }

        for (var i = 0; i < Weights.Length; i++)
            Weights[i] /= total;
    }
}
