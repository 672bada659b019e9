/*
 * Turns the skinned mesh of a glTF model into the animation, bone texture and mesh that
 * SkinBakeStage packs. Bake checks the model and the request, records the rest pose, bakes the
 * clips one after another and derives the texture size, bounds and results from them. The clips
 * pose the same loaded bones in turn, so whatever reads the rest pose has to run before the first
 * clip. Texel offsets and texture contents share one order (clip, frame, bone, three texels) and
 * must change together. Bad models and requests raise PackException, which the stage records as an
 * error of the pack.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Xeb.Engine;

namespace Xeb.Tools.Packing;

/// <summary>What the skin baker made of one model.</summary>
public sealed record BakedSkin(BakedSkinAnimation Animation, byte[] BoneTexture, Mesh Mesh);

/// <summary>
/// Bakes a glTF skin for the baked-skin player: samples every clip at the request's frame rate, keeps a skinning matrix a
/// bone a frame (bind pose to model space) and the root bone's motion between frames, and writes the same matrices to the
/// bone texture as half floats, three texels a bone (the matrix's first three columns, which the shader reads as the rows
/// of an affine matrix), frame after frame, clip after clip, row by row across the texture. The mesh keeps the skin's
/// triangles with each vertex's two strongest bones and their weights in its tangent (bone 0, bone 1, weight 0, weight 1).
/// </summary>
public static class SkinBaker
{
    /// <summary>Texels across the bone texture, at most; narrower bakes are as wide as they need.</summary>
    public const int MaxTextureWidth = 1024;

    public static BakedSkin Bake(string address, byte[] glb, SkinBakeRequest request)
    {
        // The default stage order bakes skins before JSON validation, so the engine's readers
        // can't be counted on to be registered by the validator yet.
        RenderingAssets.Register();
        Model model;
        try
        {
            model = AssetReaders.Read(new AssetData(address, glb, NoAssets.Instance), typeof(Model)) as Model
                ?? throw new PackException($"{address}: not a glTF model");
        }
        catch (ContentFormatException e)
        {
            throw new PackException($"{address}: {e.Message}");
        }

        var root = model.Template;
        var skin = root.GetComponentInChildren<SkinnedMeshRenderer>(true) ?? throw new PackException($"{address}: the model has no skinned mesh");
        var source = skin.SharedMesh ?? throw new PackException($"{address}: the skinned mesh is empty");
        var boneTransforms = skin.Bones;
        var bindPoses = source.BindPoses;
        // Bone i pairs with bind pose i, so spare bind poses are harmless but a bone without one
        // can't be baked. At least one bone is also what lets BoundsOf clamp a bone index into a
        // frame's matrices.
        if (boneTransforms.Length == 0 || bindPoses.Length < boneTransforms.Length)
            throw new PackException($"{address}: the skin has {boneTransforms.Length} bones and {bindPoses.Length} bind poses");
        foreach (var bone in boneTransforms)
        {
            if (bone is null)
                throw new PackException($"{address}: a joint of the skin is missing");
        }

        var bones = boneTransforms.Select(b => b!).ToArray();
        // FindIndex gives -1 for an unknown name, which the next check turns into an error listing
        // the names that would work.
        var rootIndex = request.RootBone is null ? 0 : Array.FindIndex(bones, b => b.SceneObject.Name == request.RootBone);
        if (rootIndex < 0)
            throw new PackException($"{address}: no bone is named '{request.RootBone}'; bones: {string.Join(", ", bones.Select(b => b.SceneObject.Name))}");
        // MakeBones only tests whether a bone's name is in this list, so without this check a
        // misspelt name would vanish silently.
        foreach (var exposed in request.Exposed)
        {
            if (!bones.Any(b => b.SceneObject.Name == exposed))
                throw new PackException($"{address}: no bone is named '{exposed}' to expose");
        }

        var clipRequests = request.Clips.Length > 0 ? request.Clips : [.. model.Clips.Select(c => new SkinBakeClip { Name = c.Name, Loop = true })];
        // Both forms of the rest pose are taken before BakeClip moves the bones: model-space
        // matrices for the bone records, local values for resetting the bones ahead of each
        // sample.
        var rest = Pose(root.Transform, bones);
        var restLocal = bones.Select(b => (b.LocalPosition, b.LocalRotation, b.LocalScale)).ToArray();
        var anim = new BakedSkinAnimation
        {
            guid = Guid(address, ""),
            name = Path.GetFileNameWithoutExtension(address),
            rootBoneIndex = rootIndex,
            lodDistances = request.LodDistances,
            bones = MakeBones(address, bones, bindPoses, rest, request.Exposed),
        };

        var clips = new List<BakedSkinClip>();
        var pixels = 0;
        foreach (var wanted in clipRequests)
        {
            var clip = model.FindClip(wanted.Name) ?? throw new PackException($"{address}: no clip is named '{wanted.Name}'; clips: {string.Join(", ", model.Clips.Select(c => c.Name))}");
            var baked = BakeClip(root, bones, restLocal, bindPoses, rootIndex, clip, wanted, request.Fps);
            // The clip's first texel is the sum of the texels before it. With 20 bones, a first
            // clip of 31 frames takes 31 * 20 * 3 = 1860 texels, so the second clip starts at
            // 1860.
            baked.pixelSegmentation = pixels;
            pixels += baked.frames.Length * bones.Length * 3;
            clips.Add(baked);
        }

        anim.clips = [.. clips];
        // The height is rounded up so that a partly filled last row fits: 1860 texels give 1024 by
        // 2, while 600 give 600 by 1. The lower limits keep the texture at 1 by 1 when there are
        // no texels.
        var width = Math.Clamp(pixels, 1, MaxTextureWidth);
        anim.textureWidth = width;
        anim.textureHeight = Math.Max(1, (pixels + width - 1) / width);
        // Reads the baked frames, so the clips must already be assigned; Texture below needs the
        // width and height as well.
        anim.bounds = BoundsOf(source, anim);
        // The sphere is centred on the model's origin, not on the box: the centre's distance plus
        // the half diagonal reaches every corner. The floor of 0.01 keeps the radius positive for
        // empty bounds.
        anim.sphereRadius = Math.Max(anim.bounds.Extents.Length() + anim.bounds.Center.Length(), 0.01f);
        return new BakedSkin(anim, Texture(anim), BakedMesh(source, anim.name));
    }

    /// <summary>The animation asset as content JSON.</summary>
    public static string AnimationJson(BakedSkinAnimation anim) => ContentSerializer.WriteAsset(anim);

    /// <summary>The mesh as a <c>.mesh</c> file.</summary>
    public static string MeshJson(Mesh mesh)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered text into the stream;
        // reading the stream before that could lose the end of the JSON.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            Write(json, "vertices", mesh.Vertices.Select(v => new[] { v.X, v.Y, v.Z }));
            Write(json, "normals", mesh.Normals.Select(v => new[] { v.X, v.Y, v.Z }));
            // Texture coordinates and colours are optional and are written only when there is
            // exactly one per vertex.
            if (mesh.Uv.Length == mesh.VertexCount)
                Write(json, "uv", mesh.Uv.Select(v => new[] { v.X, v.Y }));
            if (mesh.Colors.Length == mesh.VertexCount)
                Write(json, "colors", mesh.Colors.Select(v => new[] { v.X, v.Y, v.Z, v.W }));
            Write(json, "tangents", mesh.Tangents.Select(v => new[] { v.X, v.Y, v.Z, v.W }));
            json.WriteStartArray("triangles");
            foreach (var index in mesh.Triangles)
                json.WriteNumberValue(index);
            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter json, string name, IEnumerable<float[]> rows)
    {
        json.WriteStartArray(name);
        foreach (var row in rows)
        {
            json.WriteStartArray();
            // Rounding to five decimals shortens the file, so 0.1234567 becomes 0.12346. The
            // invariant culture keeps the decimal point a dot on every machine, as JSON requires.
            foreach (var value in row)
                json.WriteRawValue(MathF.Round(value, 5).ToString("R", CultureInfo.InvariantCulture));
            json.WriteEndArray();
        }

        json.WriteEndArray();
    }

    private static BakedSkinBone[] MakeBones(string address, Transform[] bones, Matrix4x4[] bindPoses, Matrix4x4[] rest, string[] exposed)
    {
        var result = new BakedSkinBone[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            // IndexOf gives -1 for a bone whose parent is not a joint of the skin, which marks a
            // top bone. Parent and child indices are positions in the skin's bone array, the same
            // order as each frame's matrices.
            var parent = Array.IndexOf(bones, bones[i].Parent);
            var children = new List<int>();
            for (var c = 0; c < bones.Length; c++)
            {
                if (bones[c].Parent == bones[i])
                    children.Add(c);
            }

            var name = bones[i].SceneObject.Name;
            // The local matrix scales, then rotates, then moves, as System.Numerics multiplies row
            // vectors from left to right. It reads the bones as they stand, so they must still be
            // in the rest pose here.
            result[i] = new BakedSkinBone
            {
                name = name,
                guid = Guid(address, name),
                parentBoneIndex = parent,
                childrenBonesIndices = [.. children],
                bindpose = bindPoses[i],
                transform = Matrix4x4.CreateScale(bones[i].LocalScale) * Matrix4x4.CreateFromQuaternion(bones[i].LocalRotation) * Matrix4x4.CreateTranslation(bones[i].LocalPosition),
                animationMatrix = rest[i],
                isExposed = exposed.Contains(name),
            };
        }

        return result;
    }

    /// <summary>
    /// Samples one clip into skinning matrices and root motion. It leaves the bones in the last
    /// sampled pose, and relies on the passed rest values, one per bone, rather than on the pose it
    /// finds.
    /// </summary>
    private static BakedSkinClip BakeClip(SceneObject root, Transform[] bones, (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] rest,
        Matrix4x4[] bindPoses, int rootIndex, ModelClip clip, SkinBakeClip wanted, int fps)
    {
        var baked = new BakedSkinClip
        {
            name = clip.Name,
            length = clip.Length,
            fps = fps,
            wrapMode = wanted.Loop ? BakedSkinWrapMode.Loop : BakedSkinWrapMode.Once,
            rootMotionEnabled = wanted.RootMotion,
            individualDifferenceEnabled = wanted.IndividualDifference,
        };
        var count = baked.FrameCount;
        var frames = new BakedSkinFrame[count];
        var roots = new Matrix4x4[count];
        for (var f = 0; f < count; f++)
        {
            // The last frame of a once clip is its end pose.
            var t = !wanted.Loop && f == count - 1 ? clip.Length : f / (float)fps;
            // From the rest pose each time: a bone this clip does not move keeps no pose of another clip.
            for (var b = 0; b < bones.Length; b++)
                (bones[b].LocalPosition, bones[b].LocalRotation, bones[b].LocalScale) = rest[b];
            clip.SampleAt(root, t);
            var pose = Pose(root.Transform, bones);
            // A vertex goes first through the bind pose into the bone's space, then through the
            // bone's pose into model space; swapping the factors would break the skinning.
            var matrices = new Matrix4x4[bones.Length];
            for (var b = 0; b < bones.Length; b++)
                matrices[b] = bindPoses[b] * pose[b];
            frames[f] = new BakedSkinFrame { matrices = matrices };
            roots[f] = pose[rootIndex];
        }

        // A second pass, because frame 0 of a loop needs the root of frame 1. For three frames a
        // loop compares (0,1), (0,1), (1,2) and a once clip (0,0), (0,1), (1,2), so the latter
        // starts without a move. The motion is stored even when root motion is off; only the
        // clip's flag differs.
        for (var f = 0; f < count; f++)
        {
            // A looping clip's first frame moves as its second does, so that the loop keeps its pace.
            var (from, to) = f > 0 ? (f - 1, f) : count > 1 && wanted.Loop ? (0, 1) : (0, 0);
            RootDelta(frames[f], roots[from], roots[to]);
        }

        baked.frames = frames;
        return baked;
    }

    /// <summary>The root's move from one frame to the next as a turn of the forward axis, a distance and a turn of the model.</summary>
    private static void RootDelta(BakedSkinFrame frame, in Matrix4x4 before, in Matrix4x4 after)
    {
        var delta = after.Translation - before.Translation;
        var length = delta.Length();
        frame.rootMotionDeltaPositionL = length;
        // Turning +Z by this rotation and scaling by the length gives the move back: a move of (2,
        // 0, 0) is stored as length 2 and a quarter turn about Y. A tiny move has no dependable
        // direction, and dividing by a zero length would give NaN.
        frame.rootMotionDeltaPositionQ = length > 1e-6f ? FromTo(Vector3.UnitZ, delta / length) : Quaternion.Identity;
        Matrix4x4.Decompose(before, out _, out var r0, out _);
        Matrix4x4.Decompose(after, out _, out var r1, out _);
        // This is the turn that, multiplied onto the earlier rotation from the right, gives the
        // later one; normalising removes rounding drift.
        frame.rootMotionDeltaRotation = Quaternion.Normalize(Quaternion.Inverse(r0) * r1);
    }

    /// <summary>
    /// Gives the shortest turn between two directions, both of which must have unit length for the
    /// dot product to be the cosine of their angle.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        // Nearly parallel vectors have almost no cross product to normalise, and rounding could
        // push the dot above 1, where Acos gives NaN.
        if (dot > 0.999999f)
            return Quaternion.Identity;
        // Opposite vectors leave the axis open. A half turn about Y is right only when the start
        // direction is perpendicular to Y, as the caller's +Z is.
        if (dot < -0.999999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Each bone's matrix in the model's space now.</summary>
    private static Matrix4x4[] Pose(Transform root, Transform[] bones)
    {
        // Taking out the root's own world matrix makes the poses independent of where the model's
        // root stands.
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
        var pose = new Matrix4x4[bones.Length];
        for (var b = 0; b < bones.Length; b++)
            pose[b] = bones[b].LocalToWorldMatrix * toRoot;
        return pose;
    }

    /// <summary>
    /// Bone b of frame f starts at pixelSegmentation + (f * bones + b) * 3. For a clip starting at
    /// 1860 with 20 bones, frame 2 and bone 5 give 1995, which is column 971 of row 1 at width
    /// 1024. Texels left over in the last row stay zero.
    /// </summary>
    private static byte[] Texture(BakedSkinAnimation anim)
    {
        var bytes = new byte[anim.textureWidth * anim.textureHeight * 8];
        var texel = 0;
        foreach (var clip in anim.clips)
        {
            foreach (var frame in clip.frames)
            {
                foreach (var m in frame.matrices)
                {
                    // The fourth value of each texel is one part of the translation. The matrix's
                    // last column is not stored, being 0, 0, 0, 1 for an affine matrix.
                    WriteTexel(bytes, texel++, m.M11, m.M21, m.M31, m.M41);
                    WriteTexel(bytes, texel++, m.M12, m.M22, m.M32, m.M42);
                    WriteTexel(bytes, texel++, m.M13, m.M23, m.M33, m.M43);
                }
            }
        }

        return bytes;
    }

    private static void WriteTexel(byte[] bytes, int texel, float x, float y, float z, float w)
    {
        // Four halves of two bytes make eight bytes a texel. Halves are coarse: between 1 and 2
        // they step by 1/1024, which limits how finely translations are kept.
        var at = texel * 8;
        BitConverter.TryWriteBytes(bytes.AsSpan(at), (Half)x);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 2), (Half)y);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 4), (Half)z);
        BitConverter.TryWriteBytes(bytes.AsSpan(at + 6), (Half)w);
    }

    private static Mesh BakedMesh(Mesh source, string name)
    {
        var weights = source.BoneWeights;
        var tangents = new Vector4[source.VertexCount];
        for (var v = 0; v < tangents.Length; v++)
        {
            // A vertex beyond the weight list gets an all-zero tangent: bone 0 with no weight.
            var w = v < weights.Length ? weights[v] : default;
            // Weights come strongest first.
            tangents[v] = new Vector4(w.Bone0, w.Bone1, w.Weight0, w.Weight1);
        }

        var mesh = new Mesh { Name = name };
        mesh.Vertices = source.Vertices;
        mesh.Normals = source.Normals;
        if (source.Uv.Length == source.VertexCount)
            mesh.Uv = source.Uv;
        if (source.Colors.Length == source.VertexCount)
            mesh.Colors = source.Colors;
        mesh.Tangents = tangents;
        mesh.Triangles = source.Triangles;
        return mesh;
    }

    /// <summary>The model's bounds over every frame of every clip, in its own space.</summary>
    private static Bounds BoundsOf(Mesh mesh, BakedSkinAnimation anim)
    {
        // Moves each vertex by its strongest bone alone, so the box approximates the blended
        // shape. Starting from reversed extremes lets the first point set both; if there were no
        // points, min stays above max and the result is the default bounds.
        var vertices = mesh.Vertices;
        var weights = mesh.BoneWeights;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var clip in anim.clips)
        {
            foreach (var frame in clip.frames)
            {
                for (var v = 0; v < vertices.Length; v++)
                {
                    var bone = v < weights.Length ? weights[v].Bone0 : 0;
                    var p = Vector3.Transform(vertices[v], frame.matrices[Math.Clamp(bone, 0, frame.matrices.Length - 1)]);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }

        return min.X > max.X ? default : new Bounds((min + max) / 2, (max - min) / 2);
    }

    /// <summary>A stable id from the model's address and a bone's name.</summary>
    private static string Guid(string address, string bone) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address + "#" + bone)))[..32];

    /// <summary>
    /// Answers null for every address, so the bake draws on the model's own bytes and on no other
    /// packed file.
    /// </summary>
    private sealed class NoAssets : IAssetResolver
    {
        public static readonly NoAssets Instance = new();

        public EngineObject? Load(string address, Type type) => null;
    }
}
