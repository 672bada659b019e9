/*
 * Turns the bytes of a .glb into a template object tree with its meshes, materials and clips, in
 * three passes whose order matters. Read parses the file and walks the default scene through
 * AddNode, which makes an object for each node and records it and its path under the node's
 * logical index. AddMesh then handles the nodes queued on the way, and ReadClip comes last,
 * turning animation channels into tracks addressed by the recorded paths. One Build instance
 * carries this shared state through a single read. Once the root object exists, a failure in any
 * pass destroys it before the exception goes on to the caller.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Xeb.Engine;

/// <summary>
/// Reads a binary glTF file (<c>.glb</c>) as a <see cref="Model"/>: the default scene's nodes become objects, meshes get
/// mesh renderers (skinned ones a <see cref="SkinnedMeshRenderer"/> bound to the joint objects), materials become
/// "Xeb/Lit" materials with the base colour and texture, and animations become <see cref="ModelClip"/>s. glTF's
/// right-handed space becomes the engine's left-handed one by mirroring z (positions, rotations, bind matrices and keys
/// alike); triangles are rewound and v counts from the bottom. Cubic keys keep their values and move linearly.
/// </summary>
internal static class GltfModelReader
{
    /// <summary>
    /// This matrix is its own inverse, so Mirror * M * Mirror restates M in the mirrored space: a
    /// translation of (1, 2, 3) becomes (1, 2, -3). In a chain of parents the inner mirrors cancel,
    /// so converting each local matrix by itself also converts the world matrices.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Model Read(AssetData data) => Read(data.Bytes, data.Address, data.Name);

    public static Model Read(byte[] bytes, string address, string name)
    {
        ModelRoot model;
        try
        {
            model = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the parser throws, apart from running out of memory, reaches the caller as
            // a content error that names the address and keeps the cause as its inner exception.
            throw new ContentFormatException(address, "(file)", $"not a binary glTF model: {e.Message}", e);
        }

        var scene = model.DefaultScene ?? throw new ContentFormatException(address, "scene", "the model has no scene");
        var root = new SceneObject(name, SceneManager.TemplateScene, typeof(Transform));
        try
        {
            var build = new Build(address);
            foreach (var node in scene.VisualChildren)
                AddNode(build, node, root.Transform, "");
            // Meshes wait until the whole tree exists, because a skin may name joints that the
            // walk reaches after the node carrying the mesh.
            foreach (var (node, obj) in build.Pending)
                AddMesh(build, node, obj);

            var clips = new List<ModelClip>();
            // Each animation adds exactly one clip, so clips.Count is also the animation's
            // position in the file, which ReadClip uses for errors and fallback names.
            foreach (var animation in model.LogicalAnimations)
                clips.Add(ReadClip(build, animation, clips.Count));
            return new Model(name, root, clips, build.Meshes, build.Materials);
        }
        catch
        {
            // The root is already in the template scene, so a failed read must take it out again,
            // along with the nodes parented to it.
            root.DestroyNow();
            throw;
        }
    }

    private static void AddNode(Build build, Node node, Transform parent, string parentPath)
    {
        var name = NodeName(node);
        var obj = new SceneObject(name, SceneManager.TemplateScene, typeof(Transform));
        obj.Transform.SetParent(parent, false);
        // A matrix that cannot be split fails the whole load, since the transform takes only
        // separate position, rotation and scale.
        if (!Matrix4x4.Decompose(Mirror * node.LocalMatrix * Mirror, out var scale, out var rotation, out var translation))
            throw new ContentFormatException(build.Address, $"nodes[{node.LogicalIndex}]", "the node's matrix cannot be split into position, rotation and scale");
        obj.Transform.LocalPosition = translation;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;

        // The model's root is left out of the path: a top node "Hips" with a child "Spine" gives
        // "Hips" and "Hips/Spine", the form ModelClip.SampleAt looks up from the root.
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        build.Objects[node.LogicalIndex] = obj;
        build.Paths[node.LogicalIndex] = path;
        if (node.Mesh != null)
            build.Pending.Add((node, obj));
        foreach (var child in node.VisualChildren)
            AddNode(build, child, obj.Transform, path);
    }

    private static string NodeName(Node node)
    {
        // An unnamed node with logical index 7 becomes "Node7".
        var name = string.IsNullOrEmpty(node.Name) ? $"Node{node.LogicalIndex}" : node.Name;
        // A path separator in a name would make the bone unreachable by path.
        return name.Replace('/', '_');
    }

    /// <summary>
    /// The mesh is read afresh for each node, even when two nodes share one glTF mesh, so the bind
    /// poses set here belong to this node's skin alone. Materials are shared, through the cache in
    /// MaterialOf.
    /// </summary>
    private static void AddMesh(Build build, Node node, SceneObject obj)
    {
        var skin = node.Skin;
        var mesh = ReadMesh(build, node.Mesh, skin != null, out var materials);
        if (skin == null)
        {
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterials = materials;
            return;
        }

        var bones = new Transform?[skin.JointsCount];
        var bindPoses = new Matrix4x4[skin.JointsCount];
        for (var i = 0; i < skin.JointsCount; i++)
        {
            var (joint, inverseBind) = skin.GetJoint(i);
            // A joint outside the default scene leaves a null in its slot instead of being
            // dropped, because vertex weights refer to joints by position. The renderer uses its
            // own matrix for such a bone.
            bones[i] = build.Objects.TryGetValue(joint.LogicalIndex, out var bone) ? bone.Transform : null;
            bindPoses[i] = Mirror * inverseBind * Mirror;
        }

        mesh.BindPoses = bindPoses;
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        renderer.SharedMaterials = materials;
    }

    /// <summary>
    /// Joins the primitives into one vertex list with a submesh for each one kept. Missing normals,
    /// uvs and colours are filled with defaults, so these lists stay as long as the positions.
    /// </summary>
    private static Mesh ReadMesh(Build build, SharpGLTF.Schema2.Mesh source, bool skinned, out Material?[] materials)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var weights = new List<BoneWeight>();
        var parts = new List<int[]>();
        var partMaterials = new List<Material?>();
        var anyColor = false;
        foreach (var primitive in source.Primitives)
        {
            // Strips, fans, lines, points and primitives without positions are skipped, so a
            // submesh's number can differ from its primitive's.
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES || primitive.GetVertexAccessor("POSITION") is not { } position)
                continue;
            // Indices in a primitive count from its own first vertex. If 100 vertices are already
            // stored, its index 5 becomes 105.
            var first = positions.Count;
            var points = position.AsVector3Array();
            var normal = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var uv = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var color = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();
            var joints = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
            var jointWeights = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
            anyColor |= color != null;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                positions.Add(p with { Z = -p.Z });
                var n = normal != null ? normal[i] : Vector3.UnitY;
                normals.Add(n with { Z = -n.Z });
                // A v of 0.25 from the top becomes 0.75 from the bottom.
                uvs.Add(uv != null ? new Vector2(uv[i].X, 1 - uv[i].Y) : Vector2.Zero);
                // White stands in where only some primitives have colours; when none has, the list
                // is not given to the mesh at all.
                colors.Add(color != null ? color[i] : Vector4.One);
                if (skinned)
                    weights.Add(Weights(joints, jointWeights, i));
            }

            var triangles = new List<int>();
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // Mirroring one axis reverses the winding, so the last two corners swap: (0, 1, 2)
                // is stored as 0, 2, 1.
                triangles.Add(first + a);
                triangles.Add(first + c);
                triangles.Add(first + b);
            }

            parts.Add([.. triangles]);
            partMaterials.Add(MaterialOf(build, primitive.Material));
        }

        if (parts.Count == 0)
            throw new ContentFormatException(build.Address, $"meshes[{source.LogicalIndex}]", "the mesh holds no triangles");

        var mesh = new Mesh { Name = string.IsNullOrEmpty(source.Name) ? $"Mesh{source.LogicalIndex}" : source.Name };
        mesh.Vertices = [.. positions];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uvs];
        if (anyColor)
            mesh.Colors = [.. colors];
        if (skinned)
            mesh.BoneWeights = [.. weights];
        mesh.SubMeshCount = parts.Count;
        for (var i = 0; i < parts.Count; i++)
            mesh.SetTriangles(parts[i], i);
        build.Meshes.Add(mesh);
        // Entry i belongs to submesh i, as both lists grow together in the loop above.
        materials = [.. partMaterials];
        return mesh;
    }

    /// <summary>The four joints of a vertex, strongest first, their weights made to sum to 1; a vertex with no weight follows joint 0.</summary>
    private static BoneWeight Weights(IList<Vector4>? joints, IList<Vector4>? weights, int i)
    {
        if (joints == null || weights == null)
            return new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0);
        var j = joints[i];
        var w = weights[i];
        var sum = w.X + w.Y + w.Z + w.W;
        // Written as a negated test so that a NaN sum also falls back to joint 0.
        if (!(sum > 1e-6f))
            return new BoneWeight(0, 0, 0, 0, 1, 0, 0, 0);
        // Weights (0.2, 0.6, 0, 0) sum to 0.8 and become (0.25, 0.75, 0, 0). After the sort the
        // second joint leads with 0.75, each joint having moved with its weight.
        w /= sum;
        // Strongest first, so that a lower quality level keeps the bones that matter most.
        Span<(float Weight, int Joint)> pairs = [(w.X, (int)j.X), (w.Y, (int)j.Y), (w.Z, (int)j.Z), (w.W, (int)j.W)];
        pairs.Sort(static (a, b) => b.Weight.CompareTo(a.Weight));
        return new BoneWeight(pairs[0].Joint, pairs[1].Joint, pairs[2].Joint, pairs[3].Joint, pairs[0].Weight, pairs[1].Weight, pairs[2].Weight, pairs[3].Weight);
    }

    private static Material? MaterialOf(Build build, SharpGLTF.Schema2.Material? source)
    {
        // Logical indices start at 0, so -1 is free to stand for "no material", and primitives
        // without one share a single "Default".
        var key = source?.LogicalIndex ?? -1;
        if (build.MaterialsByIndex.TryGetValue(key, out var made))
            return made;

        var material = new Material(Shader.Find("Xeb/Lit")!) { Name = source?.Name ?? "Default" };
        if (source?.FindChannel("BaseColor") is { } baseColor)
        {
            material.SetColor("_Color", baseColor.Color);
            if (baseColor.Texture?.PrimaryImage?.Content is { } image && !image.Content.IsEmpty)
            {
                var texture = new Texture2D(1, 1) { Name = source.Name + " BaseColor" };
                if (!texture.LoadImage(image.Content.ToArray()))
                    throw new ContentFormatException(build.Address, $"materials[{source.LogicalIndex}]", "its base colour picture is not a PNG or JPEG");
                material.SetTexture("_MainTex", texture);
            }
        }

        if (source != null)
        {
            // Opaque materials match neither case and keep the shader's own settings.
            switch (source.Alpha)
            {
                case AlphaMode.BLEND:
                    material.SetFloat("_SrcBlend", 5);
                    material.SetFloat("_DstBlend", 10);
                    material.SetFloat("_ZWrite", 0);
                    material.EnableKeyword("_ALPHABLEND_ON");
                    material.RenderQueue = 3000;
                    break;
                case AlphaMode.MASK:
                    material.SetFloat("_Cutoff", source.AlphaCutoff);
                    material.EnableKeyword("_ALPHATEST_ON");
                    material.RenderQueue = 2450;
                    break;
            }

            if (source.DoubleSided)
                material.SetFloat("_Cull", 0);
        }

        build.MaterialsByIndex[key] = material;
        build.Materials.Add(material);
        return material;
    }

    private static ModelClip ReadClip(Build build, Animation animation, int index)
    {
        var tracks = new List<ModelTrack>();
        var end = 0f;
        foreach (var channel in animation.Channels)
        {
            var node = channel.TargetNode;
            // Channels aimed at nodes outside the default scene are dropped, as no object was made
            // for them.
            if (node == null || !build.Paths.TryGetValue(node.LogicalIndex, out var path))
                continue;
            // These conversions must agree with Mirror. A quaternion negates x and y, so a turn
            // about z is kept while turns about x and y reverse: (0, 0.707, 0, 0.707) becomes (0,
            // -0.707, 0, 0.707). Scale is unchanged, and other targets, such as morph weights,
            // give no track.
            ModelTrack? track = channel.TargetNodePath switch
            {
                PropertyPath.translation => Track(path, ModelTrackProperty.Position, channel.GetTranslationSampler(), static v => new Vector4(v.X, v.Y, -v.Z, 0)),
                PropertyPath.rotation => Track(path, ModelTrackProperty.Rotation, channel.GetRotationSampler(), static q => Vector4.Normalize(new Vector4(-q.X, -q.Y, q.Z, q.W))),
                PropertyPath.scale => Track(path, ModelTrackProperty.Scale, channel.GetScaleSampler(), static v => new Vector4(v.X, v.Y, v.Z, 0)),
                _ => null,
            };
            if (track == null)
                continue;
            for (var i = 1; i < track.Times.Length; i++)
            {
                // ModelTrack.Evaluate searches the times by halving, which needs them in order.
                // Equal neighbours pass, and the negated test also rejects NaN.
                if (!(track.Times[i] >= track.Times[i - 1]))
                    throw new ContentFormatException(build.Address, $"animations[{index}]", $"the key times of '{path}' do not ascend");
            }

            // The clip is as long as its latest kept key; without tracks its length is 0.
            end = Math.Max(end, track.EndTime);
            tracks.Add(track);
        }

        var name = string.IsNullOrEmpty(animation.Name) ? $"Clip{index}" : animation.Name;
        return new ModelClip(name, tracks, end);
    }

    private static ModelTrack Track<T>(string path, ModelTrackProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> convert)
    {
        var times = new List<float>();
        var values = new List<Vector4>();
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            foreach (var (key, value) in sampler.GetCubicKeys())
            {
                times.Add(key);
                // Only the key's value is kept and its two tangents are dropped, which is why
                // cubic tracks are marked Linear below.
                values.Add(convert(value.Value));
            }
        }
        else
        {
            foreach (var (key, value) in sampler.GetLinearKeys())
            {
                times.Add(key);
                values.Add(convert(value));
            }
        }

        var interpolation = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? ModelTrackInterpolation.Step : ModelTrackInterpolation.Linear;
        return new ModelTrack(path, property, [.. times], [.. values], interpolation);
    }

    /// <summary>
    /// Objects and Paths are filled together by AddNode under the same key, so a node found in one
    /// is in the other.
    /// </summary>
    private sealed class Build(string address)
    {
        public string Address { get; } = address;

        public Dictionary<int, SceneObject> Objects { get; } = [];

        public Dictionary<int, string> Paths { get; } = [];

        public List<(Node Node, SceneObject Obj)> Pending { get; } = [];

        public List<Mesh> Meshes { get; } = [];

        public List<Material> Materials { get; } = [];

        public Dictionary<int, Material> MaterialsByIndex { get; } = [];
    }
}
