namespace Xeb.Engine;

/// <summary>A clip curve resolved on one object tree: the component it drives and the compiled accessor of its member.</summary>
internal sealed class ClipBinding
{
    private readonly MemberAccessor accessor;

    private ClipBinding(Component target, MemberAccessor accessor)
    {
        Target = target;
        this.accessor = accessor;
    }

    public Component Target { get; }

    public bool Alive => Target.Exists();

    /// <summary>
    /// Finds what <paramref name="curve"/> drives below <paramref name="root"/>; null, with a warning the first time,
    /// when the object, the component or the member is missing.
    /// </summary>
    public static ClipBinding? Resolve(Transform root, ClipCurve curve)
    {
        var node = string.IsNullOrEmpty(curve.Path) ? root : root.Find(curve.Path);
        if (node is null)
            return null;
        var type = ContentTypes.Find(curve.Component, typeof(Component), out var reason);
        if (type is null)
        {
            Warn(curve, reason);
            return null;
        }

        var component = node.GetComponent(type);
        if (component is null)
            return null;
        var accessor = MemberAccessor.For(type, curve.Member, out reason);
        if (accessor is null)
        {
            Warn(curve, reason);
            return null;
        }

        return new ClipBinding(component, accessor);
    }

    public float Get() => accessor.Get(Target);

    public void Set(float value) => accessor.Set(Target, value);

    private static void Warn(ClipCurve curve, string reason) =>
        Log.Warning($"a clip curve of '{curve.Path}' {curve.Component}.{curve.Member} drives nothing: {reason}");
}
