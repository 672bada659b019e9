using System.Numerics;
using Xeb.Engine;

/// <summary>
/// A model's baked animation: its bones, its clips with one matrix a bone a frame, and the size of the bone texture that holds
/// the same matrices for the shader (three half-float texels a bone, frame after frame). Made by <c>pack</c> from a glTF
/// skin; read, never written at run time, except a clip's individual-difference switch. Shared by every model that plays it.
/// </summary>
public sealed class BakedSkinAnimation : EngineObject
{
    /// <summary>Identity used to share resources between models of this animation.</summary>
    public string guid = "";

    /// <summary>The asset's name (content stores it once, as the asset's own).</summary>
    public string name
    {
        get => Name;
        set => Name = value;
    }

    public BakedSkinBone[] bones = [];

    public int rootBoneIndex;

    public BakedSkinClip[] clips = [];

    /// <summary>Bounds of the model over all clips, in model space.</summary>
    public Bounds bounds;

    /// <summary>Texels across and down the bone texture.</summary>
    public int textureWidth;

    public int textureHeight;

    /// <summary>Limits between the distance bands of level of detail, nearest first, in world units.</summary>
    public float[] lodDistances = [];

    /// <summary>The meshes of the bands beyond the first; a missing entry keeps the full mesh.</summary>
    public Mesh?[] lodMeshes = [];

    /// <summary>Radius of the culling sphere about the model's position.</summary>
    public float sphereRadius = 1;

    public BakedSkinAnimation()
        : base("")
    {
    }

    /// <summary>Texels one frame takes: three a bone.</summary>
    public int PixelsPerFrame => bones.Length * 3;
}

/// <summary>One bone of a baked model.</summary>
public sealed class BakedSkinBone
{
    /// <summary>The bone's rest pose relative to its parent.</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    /// <summary>Model space to the bone's space at bind time.</summary>
    public Matrix4x4 bindpose = Matrix4x4.Identity;

    public int parentBoneIndex = -1;

    public int[] childrenBonesIndices = [];

    /// <summary>The bone's rest pose in model space.</summary>
    public Matrix4x4 animationMatrix = Matrix4x4.Identity;

    public string name = "";

    public string guid = "";

    /// <summary>A joint object follows this bone, so that weapons and effects can hang on it.</summary>
    public bool isExposed;

    [NonSerialized]
    private Matrix4x4? inverseBindpose;

    /// <summary>The bind pose's inverse, computed on first use.</summary>
    public Matrix4x4 InverseBindpose
    {
        get
        {
            if (inverseBindpose is not { } inverse)
            {
                inverse = Matrix4x4.Invert(bindpose, out var m) ? m : Matrix4x4.Identity;
                inverseBindpose = inverse;
            }

            return inverse;
        }
    }
}

public enum BakedSkinWrapMode
{
    Once = 0,
    Loop = 1,
}

public enum BakedSkinCullingMode
{
    AlwaysAnimate = 0,
    CullUpdateTransforms = 1,
    CullCompletely = 2,
}

/// <summary>One baked clip: (int)(length x fps) frames, whose texels begin at <see cref="pixelSegmentation"/>.</summary>
public sealed class BakedSkinClip
{
    public string name = "";

    /// <summary>Seconds.</summary>
    public float length;

    public int fps = 30;

    public BakedSkinWrapMode wrapMode;

    public BakedSkinFrame[] frames = [];

    /// <summary>The texel where this clip's first frame begins in the bone texture.</summary>
    public int pixelSegmentation;

    /// <summary>The clip moves the model itself; the shader then holds the root bone still.</summary>
    public bool rootMotionEnabled;

    /// <summary>A looping clip starts at a random phase on each model, so that a crowd does not move as one.</summary>
    public bool individualDifferenceEnabled;

    /// <summary>Ordered by frame index.</summary>
    public BakedSkinAnimEvent[] events = [];

    /// <summary>The clip's frame count, at least 1 (a clip shorter than a frame still shows one).</summary>
    public int FrameCount => Math.Max(1, (int)(length * fps));
}

/// <summary>One frame: a skinning matrix a bone (bind pose to model space) and the root's motion since the frame before.</summary>
public sealed class BakedSkinFrame
{
    public Matrix4x4[] matrices = [];

    /// <summary>Turns the model's forward axis into the direction the root moved.</summary>
    public Quaternion rootMotionDeltaPositionQ = Quaternion.Identity;

    /// <summary>How far the root moved, in model units.</summary>
    public float rootMotionDeltaPositionL;

    public Quaternion rootMotionDeltaRotation = Quaternion.Identity;

    [NonSerialized]
    private Matrix4x4? rootMotionInverse;

    /// <summary>The inverse of the root bone's matrix in this frame, computed on first use.</summary>
    public Matrix4x4 RootMotionInverse(int rootBoneIndex)
    {
        if (rootMotionInverse is { } known)
            return known;
        var root = (uint)rootBoneIndex < (uint)matrices.Length ? matrices[rootBoneIndex] : Matrix4x4.Identity;
        var inverse = Matrix4x4.Invert(root, out var m) ? m : Matrix4x4.Identity;
        rootMotionInverse = inverse;
        return inverse;
    }
}

/// <summary>An event id raised when its frame is shown.</summary>
public sealed class BakedSkinAnimEvent
{
    public int frameIndex;

    public int eventId;
}
