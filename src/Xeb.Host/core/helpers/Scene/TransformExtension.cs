using System.Numerics;
using Xeb.Engine;

/// <summary>Scene-object helpers that take a transform, and the two child enumerations the name look-ups rest on.</summary>
public static class TransformExtension
{
    public static void SetScale(this Transform transform, float x, float y, float z) => transform.LocalScale = new Vector3(x, y, z);

    /// <summary>The first descendant, in pre-order, whose name equals <paramref name="name"/> ignoring case; never the transform itself.</summary>
    public static Transform? FindByName(this Transform transform, string name)
    {
        foreach (var obj in transform.RecursiveChildrenSceneObject())
        {
            if (string.Equals(obj.Name, name, StringComparison.OrdinalIgnoreCase))
                return obj.Transform;
        }

        return null;
    }

    /// <summary>The direct children's objects, lazily: the count is read when the walk starts and each child fetched at its step.</summary>
    public static IEnumerable<SceneObject> ChildrenSceneObject(this Transform transform)
    {
        var count = transform.ChildCount;
        for (var i = 0; i < count; i++)
            yield return transform.GetChild(i).SceneObject;
    }

    /// <summary>Every descendant's object in pre-order, lazily; the transform itself is not yielded.</summary>
    public static IEnumerable<SceneObject> RecursiveChildrenSceneObject(this Transform transform)
    {
        var count = transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = transform.GetChild(i);
            yield return child.SceneObject;
            if (child.ChildCount == 0)
                continue;

            foreach (var descendant in child.RecursiveChildrenSceneObject())
                yield return descendant;
        }
    }

    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static void Normalized(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Copies the target's world position, world rotation and local scale.</summary>
    public static void InitAccording(this Transform transform, Transform target)
    {
        transform.Position = target.Position;
        transform.Rotation = target.Rotation;
        transform.LocalScale = target.LocalScale;
    }

    public static void SetActiveEx(this Transform? transform, bool active)
    {
        if (transform.Exists() && transform.SceneObject.Exists())
            transform.SceneObject.SetActiveEx(active);
    }
}
