using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.UI;

/// <summary>
/// Work on scene objects in plain numbers, for the host and the scripts: hierarchy, activation, components, layers and
/// every transform value. Members that look something up answer none when nothing matches; the setters that test for a
/// missing target say so; the others expect an existing object. Main thread only.
/// </summary>
public static partial class SceneObjectExtention
{
    private const float ZeroLength = 1e-5f;

    /// <summary>A missing parent detaches the object keeping its world position, whatever the flag.</summary>
    public static void SetParent(this SceneObject obj, SceneObject? parentObj, bool worldPositionStays)
    {
        if (!parentObj.Exists())
            obj.Transform.SetParent(null, true);
        else
            obj.Transform.SetParent(parentObj.Transform, worldPositionStays);
    }

    /// <summary>Parents the object under the UI root's top root, above the panels; detaches it when the UI root has none.</summary>
    public static void SetUIParent(this SceneObject obj, bool worldPositionStays) =>
        obj.SetParent(UIGlobal.Instance.topRoot.Exists() ? UIGlobal.Instance.topRoot.SceneObject : null, worldPositionStays);

    public static Transform? GetParent(this SceneObject obj) => obj.Transform.Parent;

    public static void SetParentWithPositionXYZ(this SceneObject obj, SceneObject parentObj, float x, float y, float z)
    {
        obj.Transform.SetParent(parentObj.Transform, true);
        obj.Transform.Position = new Vector3(x, y, z);
    }

    public static void SetParentWithLocalPositionXYZ(this SceneObject obj, SceneObject parentObj, float x, float y, float z)
    {
        obj.Transform.SetParent(parentObj.Transform, true);
        obj.Transform.LocalPosition = new Vector3(x, y, z);
    }

    /// <summary>
    /// An active copy of the template under the parent; without <paramref name="worldPositionStays"/> at the parent's origin
    /// with no rotation. Either way it takes the template's local scale. None when the template is missing.
    /// </summary>
    public static SceneObject? AddChild(this SceneObject parentObj, SceneObject? template, bool worldPositionStays)
    {
        if (!template.Exists())
            return null;

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        copy.SetParent(parentObj, worldPositionStays);
        if (!worldPositionStays)
        {
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
        }

        copy.Transform.LocalScale = template.Transform.LocalScale;
        return copy;
    }

    /// <summary>
    /// Depth first with a path look-up at every level: the path below the object, then the same search under each child in
    /// order. An empty name finds nothing.
    /// </summary>
    public static SceneObject? FindChild(this SceneObject obj, string childName)
    {
        if (string.IsNullOrEmpty(childName))
            return null;

        return FindChild(obj.Transform, childName)?.SceneObject;
    }

    private static Transform? FindChild(Transform transform, string childName)
    {
        var direct = transform.Find(childName);
        if (direct.Exists())
            return direct;

        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindChild(transform.GetChild(i), childName);
            if (found != null)
                return found;
        }

        return null;
    }

    public static SceneObject? GetChild(this SceneObject obj, int index) =>
        index >= 0 && index < obj.Transform.ChildCount ? obj.Transform.GetChild(index).SceneObject : null;

    public static IEnumerable<SceneObject> Children(this SceneObject obj) => obj.Transform.ChildrenSceneObject();

    public static IEnumerable<SceneObject> RecursiveChildren(this SceneObject obj) => obj.Transform.RecursiveChildrenSceneObject();

    /// <summary>True when the root of the object's hierarchy is not the UI root's object.</summary>
    public static bool IsWorldUISceneObject(this SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        return !UIGlobal.HasInstance || root != UIGlobal.Instance.SceneObject;
    }

    /// <summary>
    /// Whether <paramref name="parentNode"/> is the object's nearest script-bound ancestor (one with an
    /// <see cref="Xeb.Lua.ObjectContainer"/>) within 9 levels, counting the parent as the first.
    /// </summary>
    public static bool IsLogicalParent(this SceneObject obj, SceneObject? parentNode)
    {
        var ancestor = obj.Transform.Parent;
        for (var level = 0; level < 9 && ancestor.Exists(); level++)
        {
            if (ancestor.SceneObject.GetComponent<Xeb.Lua.ObjectContainer>().Exists())
                return ancestor.SceneObject == parentNode;
            ancestor = ancestor.Parent;
        }

        return false;
    }

    public static SceneObject Instantiate(this SceneObject template) => EngineObject.Instantiate(template);

    /// <summary>A copy under the parent; <paramref name="instantiateInWorldSpace"/> keeps the template's world placement.</summary>
    public static SceneObject Instantiate(this SceneObject template, Transform parent, bool instantiateInWorldSpace) =>
        EngineObject.Instantiate(template, parent, instantiateInWorldSpace);

    /// <summary>Destroys every child (last first) and detaches them all at once, so the child count is 0 in this frame.</summary>
    public static void DestroyAllChild(this SceneObject obj)
    {
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(obj.Transform.GetChild(i).SceneObject);

        obj.Transform.DetachChildren();
    }

    /// <summary>Destroys the object at the end of the frame, when it exists.</summary>
    public static void Destroy(this SceneObject? obj)
    {
        if (obj.Exists())
            EngineObject.Destroy(obj);
    }

    /// <summary>Sets the object's <see cref="AutoDestroy"/> time (adding one); time already counted stays.</summary>
    public static void AutoDestroy(this SceneObject obj, int time) => obj.GetOrAddComponent<AutoDestroy>().time = time;

    /// <summary>Changes the object's own active flag only when it differs; nothing for a missing object.</summary>
    public static void SetActiveEx(this SceneObject? obj, bool active)
    {
        if (obj.Exists() && obj.ActiveSelf != active)
            obj.SetActive(active);
    }

    /// <summary>The child by path below the object (names separated by "/"), as <see cref="SetActiveEx(SceneObject?, bool)"/>.</summary>
    public static void SetChildActiveEx(this SceneObject? obj, string childName, bool active)
    {
        if (obj.Exists())
            obj.Transform.Find(childName)?.SceneObject.SetActiveEx(active);
    }

    /// <summary>Sets every direct child's flag (not the object's), and with <paramref name="isChilds"/> their descendants' too.</summary>
    public static void SetAllChildActive(this SceneObject obj, bool active, bool isChilds)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            child.SetActive(active);
            if (isChilds)
                child.SetAllChildActive(active, true);
        }
    }

    public static Component GetOrAddComponent(this SceneObject obj, Type componentType) =>
        obj.GetComponent(componentType) ?? obj.AddComponent(componentType);

    public static T GetOrAddComponent<T>(this SceneObject obj)
        where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The object's sorting group (added when missing), which sorts every renderer below it as one, at this order.</summary>
    public static void AddSortingGroupComponent(this SceneObject obj, int order) => obj.GetOrAddComponent<SortingGroup>().SortingOrder = order;

    /// <summary>The T of the first direct child that has one; neither the object nor deeper descendants are searched.</summary>
    public static T? GetComponentOnlyInChildren<T>(this SceneObject obj)
        where T : Component
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = obj.Transform.GetChild(i).SceneObject.GetComponent<T>();
            if (found.Exists())
                return found;
        }

        return null;
    }

    /// <summary>The layer of the object and every descendant.</summary>
    public static void SetLayer(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            obj.Transform.GetChild(i).SceneObject.SetLayer(layer);
    }

    /// <summary>The hide flags of the object, and with <paramref name="r"/> of every descendant.</summary>
    public static void SetHideFlags(this SceneObject obj, HideFlags hideFlags, bool r)
    {
        obj.HideFlags = hideFlags;
        if (!r)
            return;

        for (var i = 0; i < obj.Transform.ChildCount; i++)
            obj.Transform.GetChild(i).SceneObject.SetHideFlags(hideFlags, true);
    }

    public static void SetPosition(this SceneObject obj, float x, float y, float z) => obj.Transform.Position = new Vector3(x, y, z);

    public static Vector3 GetPosition(this SceneObject obj) => obj.Transform.Position;

    public static void GetPositionXYZ(this SceneObject obj, out float x, out float y, out float z) =>
        (x, y, z) = Split(obj.Transform.Position);

    public static void AddPosition(this SceneObject obj, float x, float y, float z) => obj.Transform.Position += new Vector3(x, y, z);

    public static void SetPositionWithSceneObject(this SceneObject obj, SceneObject? target)
    {
        if (target.Exists())
            obj.Transform.Position = target.Transform.Position;
    }

    public static void SetLocalPosition(this SceneObject obj, float x, float y, float z) =>
        obj.Transform.LocalPosition = new Vector3(x, y, z);

    public static Vector3 GetLocalPosition(this SceneObject obj) => obj.Transform.LocalPosition;

    public static void GetLocalPositionXYZ(this SceneObject obj, out float x, out float y, out float z) =>
        (x, y, z) = Split(obj.Transform.LocalPosition);

    public static void AddLocalPosition(this SceneObject obj, float x, float y, float z) =>
        obj.Transform.LocalPosition += new Vector3(x, y, z);

    /// <summary>Adds the world-space forward × <paramref name="dis"/> to the local position, unchanged; answers the new local position.</summary>
    public static void MoveForwardLocal(this SceneObject obj, float dis, out float x, out float y, out float z)
    {
        obj.Transform.LocalPosition += obj.Transform.Forward * dis;
        (x, y, z) = Split(obj.Transform.LocalPosition);
    }

    public static void SetEulerAngles(this SceneObject obj, float x, float y, float z) => obj.Transform.EulerAngles = new Vector3(x, y, z);

    public static Vector3 GetEulerAngles(this SceneObject obj) => obj.Transform.EulerAngles;

    public static void SetLocalEulerAngles(this SceneObject obj, float x, float y, float z) =>
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);

    public static Vector3 GetLocalEulerAngles(this SceneObject obj) => obj.Transform.LocalEulerAngles;

    /// <summary>Turns by these Euler angles about the object's own axes.</summary>
    public static void Rotate(this SceneObject obj, float x, float y, float z) => obj.Transform.Rotate(new Vector3(x, y, z));

    public static void RotateInWorldSpace(this SceneObject obj, float x, float y, float z) =>
        obj.Transform.Rotate(new Vector3(x, y, z), Space.World);

    public static void SetLocalScale(this SceneObject obj, float x, float y, float z) => obj.Transform.LocalScale = new Vector3(x, y, z);

    /// <summary>Keeps the current z scale.</summary>
    public static void SetLocalScale(this SceneObject obj, float x, float y) =>
        obj.Transform.LocalScale = new Vector3(x, y, obj.Transform.LocalScale.Z);

    public static void SetLocalScale(this SceneObject obj, float scale) => obj.Transform.LocalScale = new Vector3(scale);

    public static Vector3 GetLocalScale(this SceneObject obj) => obj.Transform.LocalScale;

    /// <summary>The approximate world scale.</summary>
    public static Vector3 GetLossyScale(this Transform transform) => transform.LossyScale;

    /// <summary>Points the object's +z along the vector; a vector of length 1e-5 or less is handed on as zero.</summary>
    public static void SetForward(this SceneObject obj, Vector3 forward) => obj.Transform.Forward = Direction(forward);

    public static void SetForward(this SceneObject obj, Vector3 begin, Vector3 end) => obj.SetForward(end - begin);

    public static void SetForwardXYZ(this SceneObject obj, float x, float y, float z) => obj.SetForward(new Vector3(x, y, z));

    /// <summary>Looks along (x, y, z) with <paramref name="worldUp"/> as the up hint.</summary>
    public static void SetForwardXYZ(this SceneObject obj, float x, float y, float z, Vector3 worldUp) =>
        obj.Transform.Rotation = Maths.LookRotation(Direction(new Vector3(x, y, z)), worldUp);

    public static void GetForward(this SceneObject obj, out float x, out float y, out float z) => (x, y, z) = Split(obj.Transform.Forward);

    /// <summary>Copies the target's world position, world rotation and local scale.</summary>
    public static void PasteTransformValues(this SceneObject obj, SceneObject target) => obj.Transform.InitAccording(target.Transform);

    public static void ResetTransform(this SceneObject obj)
    {
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalEulerAngles = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Parents the object (a missing parent keeps the current one) and places it. In world space the scale is divided by
    /// the parent's world scale on each axis that is not zero. A layer of 0 or more is set on the object and below it.
    /// </summary>
    public static void SetTransform(
        this SceneObject obj, SceneObject? parent, float px, float py, float pz, float rx, float ry, float rz,
        float sx, float sy, float sz, bool worldSpace, int layer)
    {
        if (parent.Exists())
            obj.Transform.SetParent(parent.Transform, true);

        if (worldSpace)
        {
            obj.Transform.Position = new Vector3(px, py, pz);
            obj.Transform.EulerAngles = new Vector3(rx, ry, rz);
            var scale = new Vector3(sx, sy, sz);
            var parentTransform = obj.Transform.Parent;
            if (parentTransform != null)
            {
                var lossy = parentTransform.LossyScale;
                scale = new Vector3(Divide(sx, lossy.X), Divide(sy, lossy.Y), Divide(sz, lossy.Z));
            }

            obj.Transform.LocalScale = scale;
        }
        else
        {
            obj.Transform.LocalPosition = new Vector3(px, py, pz);
            obj.Transform.LocalEulerAngles = new Vector3(rx, ry, rz);
            obj.Transform.LocalScale = new Vector3(sx, sy, sz);
        }

        if (layer >= 0)
            obj.SetLayer(layer);
    }

    /// <summary>
    /// The quadratic Bezier point at <paramref name="t"/> (not clamped), written as the position or, with
    /// <paramref name="isAngle"/>, as Euler angles; world or local by <paramref name="isWorld"/>.
    /// </summary>
    public static void SimpleBezier(this SceneObject obj, Vector3 p0, Vector3 p1, Vector3 p2, float t, bool isWorld, bool isAngle)
    {
        var u = 1 - t;
        var point = u * (u * p0 + t * p1) + t * (u * p1 + t * p2);
        if (isAngle && isWorld)
            obj.Transform.EulerAngles = point;
        else if (isAngle)
            obj.Transform.LocalEulerAngles = point;
        else if (isWorld)
            obj.Transform.Position = point;
        else
            obj.Transform.LocalPosition = point;
    }

    /// <summary>The rect's anchored position; nothing for an object without a rect.</summary>
    public static void SetAnchorPosition(this SceneObject obj, float x, float y)
    {
        if (obj.Transform is RectTransform rect)
            rect.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>The rect's anchored position; (−1, −1) for an object without a rect.</summary>
    public static Vector2 GetAnchorPosition(this SceneObject obj) =>
        obj.Transform is RectTransform rect ? rect.AnchoredPosition : new Vector2(-1, -1);

    public static void SetSizeDelta(this SceneObject obj, float width, float height)
    {
        if (obj.Transform is RectTransform rect)
            rect.SizeDelta = new Vector2(width, height);
    }

    private static Vector3 Direction(Vector3 vector) => vector.Length() <= ZeroLength ? Vector3.Zero : Vector3.Normalize(vector);

    private static float Divide(float value, float by) => MathF.Abs(by) > float.Epsilon ? value / by : value;

    private static (float, float, float) Split(Vector3 v) => (v.X, v.Y, v.Z);
}
