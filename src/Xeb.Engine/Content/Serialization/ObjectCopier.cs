/*
 * Duplicates a scene object and everything below it in two passes. CopyTree first builds bare
 * counterparts in the template scene and records them in a map and a pair list. CopyMembers then
 * fills their authored members; the map is complete by then, so a reference to any object in the
 * tree can be redirected whatever its position. Copy runs both passes, places the finished root
 * under the parent or in the active scene, and returns the counterpart of the object it was given.
 * An instance serves one copy, since its map and list are not reset.
 */
using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// Copies an object tree for <see cref="EngineObject.Instantiate{T}"/>: same structure, flags and authored members, with
/// references inside the tree pointing at the copies, assets and outside objects shared, curves, gradients, collections
/// and records copied, authored listeners copied and run-time ones not. The copy is built where nothing steps, then
/// placed, so that every component is created after all fields are set.
/// </summary>
internal sealed class ObjectCopier
{
    /// <summary>
    /// Maps originals to counterparts: scene objects, transforms and components alike. An object
    /// missing here counts as outside the tree.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> copies = [];
    private readonly List<(Component Source, Component Copy)> pairs = [];

    /// <summary>
    /// The original must be a scene object or a component. For a component, its whole object is
    /// copied and the component's own counterpart is returned.
    /// </summary>
    public static EngineObject Copy(EngineObject original, Transform? parent, bool worldPositionStays)
    {
        var obj = original as SceneObject ?? ((Component)original).SceneObject;
        var copier = new ObjectCopier();
        var root = copier.CopyTree(obj.Transform, null);
        copier.CopyMembers();

        // Built in the template scene, so that no callback runs until it is placed.
        var rootTransform = root.Transform;
        // The root has no parent yet, so its local pose is its world pose. An original at local x
        // 1 under an unrotated, unscaled parent at x 10 gets 11 here. With a parent and
        // worldPositionStays false, the local values from CopyTree stay.
        if (parent is null || worldPositionStays)
        {
            rootTransform.SetLocalPositionAndRotation(obj.Transform.Position, obj.Transform.Rotation);
            rootTransform.LocalScale = obj.Transform.LossyScale;
        }

        if (parent is not null)
            rootTransform.SetParent(parent, worldPositionStays);
        else
            SceneManager.MoveObjectToScene(root, SceneManager.ActiveScene);

        return copier.copies[original];
    }

    private SceneObject CopyTree(Transform source, Transform? parent)
    {
        var from = source.SceneObject;
        // The transform's own type is passed on, so a RectTransform is copied as a RectTransform.
        var to = new SceneObject(from.Name, SceneManager.TemplateScene, source.GetType())
        {
            Layer = from.Layer,
            HideFlags = from.HideFlags,
        };
        if (!from.ActiveSelf)
            to.SetActive(false);
        if (parent is not null)
            to.Transform.SetParent(parent, worldPositionStays: false);
        to.Transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        to.Transform.LocalScale = source.LocalScale;

        copies[from] = to;
        copies[source] = to.Transform;
        pairs.Add((source, to.Transform));
        // Starts at 1 because the transform takes slot 0; the constructor made its copy and it is
        // paired above.
        for (var i = 1; i < from.ComponentCount; i++)
        {
            var component = from.ComponentAt(i);
            var copy = to.AddComponentUncreated(component.GetType());
            copy.Enabled = component.Enabled;
            copies[component] = copy;
            pairs.Add((component, copy));
        }

        for (var i = 0; i < source.ChildCount; i++)
            CopyTree(source.GetChild(i), to.Transform);
        return to;
    }

    private void CopyMembers()
    {
        foreach (var (source, copy) in pairs)
            CopyMembersOf(source, copy);
    }

    private void CopyMembersOf(object source, object copy)
    {
        foreach (var member in TypeModel.For(source.GetType()).Members)
        {
            // These kinds move straight from object to object. The others pass through CopyValue,
            // which also receives the value the copy already holds, for events to reuse.
            if (member.Kind is ValueKind.Plain or ValueKind.Asset)
                member.CopyPlain(source, copy);
            else
                member.Set(copy, CopyValue(member.Get(source), member.Kind, member.Get(copy)));
        }
    }

    private object? CopyValue(object? value, ValueKind kind, object? existing)
    {
        // A null in the source overwrites a default that the copy's constructor may have set.
        if (value is null)
            return null;
        switch (kind)
        {
            case ValueKind.Plain:
            case ValueKind.Asset:
                return value;
            case ValueKind.SceneReference:
                // Falls back to the value itself, so references that leave the tree stay shared.
                return copies.GetValueOrDefault((EngineObject)value, (EngineObject)value);
            case ValueKind.Curve:
                return ((Curve)value).Clone();
            case ValueKind.Gradient:
                return ((Gradient)value).Clone();
            case ValueKind.Array:
                {
                    var source = (Array)value;
                    var elementType = TypeModel.ElementOf(value.GetType());
                    var elementKind = TypeModel.KindOf(elementType);
                    var copy = Array.CreateInstance(elementType, source.Length);
                    if (elementKind == ValueKind.Plain || elementKind == ValueKind.Asset)
                        Array.Copy(source, copy, source.Length);
                    else
                    {
                        for (var i = 0; i < source.Length; i++)
                            copy.SetValue(CopyValue(source.GetValue(i), elementKind, null), i);
                    }

                    return copy;
                }

            case ValueKind.List:
                {
                    var source = (IList)value;
                    var elementKind = TypeModel.KindOf(TypeModel.ElementOf(value.GetType()));
                    var copy = (IList)Activator.CreateInstance(value.GetType(), source.Count)!;
                    foreach (var item in source)
                        copy.Add(CopyValue(item, elementKind, null));
                    return copy;
                }

            case ValueKind.Record:
                {
                    // Members that are not authored keep what the constructor gave them. A struct
                    // is created boxed, and Set writes into that box.
                    var copy = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
                    foreach (var member in TypeModel.For(value.GetType()).Members)
                        member.Set(copy, CopyValue(member.Get(value), member.Kind, member.Get(copy)));
                    return copy;
                }

            case ValueKind.Event:
                {
                    var source = (SceneEventBase)value;
                    var copy = (SceneEventBase)(existing ?? Activator.CreateInstance(value.GetType())!);
                    // If both objects hold the same event instance, a new one is needed: clearing
                    // the shared one would wipe the source's listeners before they are read.
                    if (ReferenceEquals(copy, source))
                        copy = (SceneEventBase)Activator.CreateInstance(value.GetType())!;
                    copy.ClearAuthoredListeners();
                    foreach (var listener in source.AuthoredListeners)
                    {
                        // A listener aimed inside the tree is aimed at the copy, so a copied
                        // button acts on its own panel and not on the original's.
                        var target = listener.Target is null ? null : copies.GetValueOrDefault(listener.Target, listener.Target);
                        copy.AddAuthoredListener(listener with { Target = target });
                    }

                    return copy;
                }

            default:
                return value;
        }
    }
}
