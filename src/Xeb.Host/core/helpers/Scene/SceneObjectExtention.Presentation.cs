using System.Numerics;
using Xeb.Engine;

/// <summary>
/// The physics and renderer members: collider centres and flags, rigid bodies, sorting, trail alphas, light-map cloning,
/// video playback and the marching teams' shadows. "Own" means the component on the object itself; "in children" the
/// object and its active descendants.
/// </summary>
public static partial class SceneObjectExtention
{
    /// <summary>The world centre of the first collider in children; the object's position without one.</summary>
    public static Vector3 GetCenter(this SceneObject obj)
    {
        var collider = obj.GetComponentInChildren<Collider>(false);
        return collider.Exists() ? collider.Bounds.Center : obj.Transform.Position;
    }

    /// <summary>A new box collider of this size and centre (local units), also when the object has one.</summary>
    public static BoxCollider AddBoxCollider(this SceneObject obj, float size_x, float size_y, float size_z, float center_x, float center_y, float center_z)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size_x, size_y, size_z);
        box.Center = new Vector3(center_x, center_y, center_z);
        return box;
    }

    public static void SetColliderTrigger(this SceneObject obj, bool isTrigger)
    {
        var collider = obj.GetComponent<Collider>();
        if (collider.Exists())
            collider.IsTrigger = isTrigger;
    }

    public static void SetRigidbodyKinematic(this SceneObject obj, bool isKinematic)
    {
        var body = obj.GetComponent<RigidBody>();
        if (body.Exists())
            body.IsKinematic = isKinematic;
    }

    public static void SetColliderTriggerAndRigidbodyKinematic(this SceneObject obj, bool isTrigger, bool isKinematic)
    {
        obj.SetColliderTrigger(isTrigger);
        obj.SetRigidbodyKinematic(isKinematic);
    }

    public static void SetColliderEnable(this SceneObject obj, bool enable)
    {
        var collider = obj.GetComponent<Collider>();
        if (collider.Exists())
            collider.Enabled = enable;
    }

    public static void SetColliderAndAnimationEnable(this SceneObject obj, bool enable)
    {
        obj.SetColliderEnable(enable);
        var animation = obj.GetComponent<ClipPlayer>();
        if (animation.Exists())
            animation.Enabled = enable;
    }

    /// <summary>Every renderer in children gets this sorting layer id and sorting order.</summary>
    public static void SetRendererOrder(this SceneObject obj, int layer, int order)
    {
        var renderers = new List<Renderer>();
        obj.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            renderer.SortingLayerId = layer;
            renderer.SortingOrder = order;
        }
    }

    public static void SetOrderForMeshRenderer(this SceneObject obj, int order)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer.Exists())
            renderer.SortingOrder = order;
    }

    /// <summary>The own trail's colour gradient gets these alpha keys; its colour keys stay. Nothing without keys or trail.</summary>
    public static void SetTrailRendererChildAlphas(this SceneObject obj, GradientAlphaKey[]? alphaValues)
    {
        var trail = obj.GetComponent<TrailRenderer>();
        if (alphaValues == null || !trail.Exists())
            return;
        var gradient = trail.ColorGradient;
        gradient.AlphaKeys = alphaValues;
        trail.ColorGradient = gradient;
    }

    /// <summary>The same on the child at that path; nothing when there is none.</summary>
    public static void SetTrailRendererChildAlphas(this SceneObject obj, string childName, GradientAlphaKey[]? alphaValues)
    {
        if (obj.Transform.Find(childName) is { } child)
            child.SceneObject.SetTrailRendererChildAlphas(alphaValues);
    }

    /// <summary>The alpha of each key of the own trail's gradient, in key order; none without a trail.</summary>
    public static float[]? GetTrailRendererAlphas(this SceneObject obj)
    {
        var trail = obj.GetComponent<TrailRenderer>();
        if (!trail.Exists())
            return null;
        var keys = trail.ColorGradient.AlphaKeys;
        var alphas = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            alphas[i] = keys[i].Alpha;
        return alphas;
    }

    /// <summary>The alpha keys (alpha and time) of the child's trail; none when the child or its trail is missing.</summary>
    public static GradientAlphaKey[]? GetTrailRendererChildAlphas(this SceneObject obj, string childName)
    {
        if (obj.Transform.Find(childName) is not { } child)
            return null;
        var trail = child.SceneObject.GetComponent<TrailRenderer>();
        return trail.Exists() ? trail.ColorGradient.AlphaKeys : null;
    }

    public static void ClearTrailRenderer(this SceneObject obj)
    {
        var trail = obj.GetComponent<TrailRenderer>();
        if (trail.Exists())
            trail.Clear();
    }

    /// <summary>
    /// A copy of the template (no parent) whose mesh renderers take the template's light-map settings, pair by pair, when
    /// both have the same number of them (the active ones in children, then the own one once more).
    /// </summary>
    public static SceneObject CloneWithLightMap(this SceneObject template)
    {
        var copy = EngineObject.Instantiate(template);
        var copied = LightMapRenderers(copy);
        var original = LightMapRenderers(template);
        if (copied.Count != original.Count || copied.Count == 0)
            return copy;
        for (var i = 0; i < copied.Count; i++)
        {
            var (to, from) = (copied[i], original[i]);
            if (!to.Exists() || !from.Exists())
                continue;
            to.LightmapIndex = from.LightmapIndex;
            to.LightmapScaleOffset = from.LightmapScaleOffset;
            to.RealtimeLightmapIndex = from.RealtimeLightmapIndex;
            to.RealtimeLightmapScaleOffset = from.RealtimeLightmapScaleOffset;
        }

        return copy;
    }

    /// <summary>
    /// With a video player on the object: adds handlers (prepared: play; started, end reached and error: the callbacks
    /// given) and starts preparing. Handlers of earlier calls stay, so each call adds a set.
    /// </summary>
    public static void PlayVideo(this SceneObject obj, Action? startCallback, Action? endCallback, Action<string>? errorCallback)
    {
        var player = obj.GetComponent<VideoPlayer>();
        if (!player.Exists())
            return;
        player.Prepared += static p => p.Play();
        if (startCallback != null)
            player.Started += _ => startCallback();
        if (endCallback != null)
            player.LoopPointReached += _ => endCallback();
        if (errorCallback != null)
            player.ErrorReceived += (_, message) => errorCallback(message);
        player.Prepare();
    }

    /// <summary>The object's camera-shake component (added when missing) shakes with these values.</summary>
    public static void DoShake(this SceneObject obj, float time, float shakeRange, int vibrato, EaseKind type) =>
        obj.GetOrAddComponent<CameraShakeComponent>().PlayShake(time, shakeRange, vibrato, type);

    /// <summary>Every march-line component on the line object and its active descendants scrolls at this speed.</summary>
    public static void SetMarchLineSpeed(this SceneObject line, float speed)
    {
        var lines = new List<LineSpeed>();
        line.GetComponentsInChildren(lines);
        foreach (var each in lines)
            each.SetSpeed(speed);
    }

    /// <summary>A marching team member: its local rotation cleared, then turned <paramref name="rotateX"/> degrees about the
    /// world x axis, playing baked-skin clip <paramref name="bakedSkinClipIndex"/>.</summary>
    public static void TeamMemberMarch(this SceneObject obj, float rotateX, int bakedSkinClipIndex)
    {
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotateX * (MathF.PI / 180f)) * obj.Transform.Rotation;
        obj.PlayBakedSkinAnimation(bakedSkinClipIndex);
    }

    /// <summary>The shadow sits at its parent's world position plus the offset, unrotated, at this scale; nothing when it is missing.</summary>
    public static void TeamMemberMarchShadowTS(this SceneObject? shadow, float worldOffX, float worldOffY, float worldOffZ, float scale)
    {
        if (!shadow.Exists())
            return;
        var parent = shadow.Transform.Parent;
        var origin = parent.Exists() ? parent.Position : Vector3.Zero;
        shadow.Transform.Position = origin + new Vector3(worldOffX, worldOffY, worldOffZ);
        shadow.Transform.Rotation = Quaternion.Identity;
        shadow.Transform.LocalScale = new Vector3(scale);
    }

    private static List<MeshRenderer> LightMapRenderers(SceneObject obj)
    {
        var list = new List<MeshRenderer>();
        obj.GetComponentsInChildren(list);
        var own = obj.GetComponent<MeshRenderer>();
        if (own.Exists())
            list.Add(own);
        return list;
    }
}
