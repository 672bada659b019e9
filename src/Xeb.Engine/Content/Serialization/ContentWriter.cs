/*
 * Turns a live object tree, or a single asset, into indented JSON text. A tree takes three passes
 * that share two collections: Collect records what belongs to the tree, AssignIds finds which of
 * those things are referred to and numbers them, and WriteObject emits everything using those
 * numbers. An asset skips the first two passes, so its scene references can only be written by
 * address. WriteMembers and WriteValue recurse through authored values as TypeModel describes
 * them, and WritePlain handles the leaves. The collections are not cleared between calls, so an
 * instance is meant for one write. A value that cannot be expressed throws, and no text is
 * returned.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Xeb.Engine;

/// <summary>
/// Writes object trees and assets in the format <see cref="ContentReader"/> reads. Objects and components that something
/// in the tree refers to get an <c>$id</c>; assets are written by address.
/// </summary>
internal sealed class ContentWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>
    /// Maps a referred-to object or component to its id. A Transform is not used as a key, because
    /// Visit and WriteSceneReference both swap it for its SceneObject first.
    /// </summary>
    private readonly Dictionary<EngineObject, string> ids = [];
    /// <summary>
    /// Membership decides how a reference is written: a target found here gets an id, and one that
    /// is not must have an address.
    /// </summary>
    private readonly HashSet<EngineObject> inTree = [];

    /// <summary>
    /// The order of passes matters. Collect must finish before AssignIds, since a first child may
    /// refer to a second child not yet walked. AssignIds must finish before writing, since the
    /// writer only moves forward and an object's id is written before later members that refer to
    /// it are reached.
    /// </summary>
    public string WriteTree(Transform root)
    {
        Collect(root);
        AssignIds(root);
        return Write(writer => WriteObject(writer, root));
    }

    /// <summary>
    /// With no Collect pass the ids stay empty, so a scene reference held by an asset takes the
    /// address branch of WriteSceneReference, or throws.
    /// </summary>
    public string WriteAsset(EngineObject asset) => Write(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("$type", ContentTypes.NameOf(asset.GetType()));
        writer.WriteString("name", asset.Name);
        WriteMembers(writer, asset);
        writer.WriteEndObject();
    });

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the JSON writer, which flushes its buffer, before the stream is
        // read. Reading the stream while the writer was still open could lose the end of the text.
        using (var writer = new Utf8JsonWriter(stream, Options))
            body(writer);
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private void Collect(Transform transform)
    {
        var obj = transform.SceneObject;
        inTree.Add(obj);
        // Components are registered along with their objects, since a member may refer to either.
        for (var i = 0; i < obj.ComponentCount; i++)
            inTree.Add(obj.ComponentAt(i));
        for (var i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i));
    }

    /// <summary>Gives an id to each object or component in the tree that a member refers to.</summary>
    private void AssignIds(Transform transform)
    {
        var obj = transform.SceneObject;
        // Starts at slot 0, unlike the components loop in WriteObject, so that references held by
        // the transform's own members also get ids.
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.ComponentAt(i);
            foreach (var member in TypeModel.For(component.GetType()).Members)
                Visit(member.Get(component), member.Kind);
        }

        for (var i = 0; i < transform.ChildCount; i++)
            AssignIds(transform.GetChild(i));
    }

    /// <summary>
    /// Must walk the same shapes as WriteValue: references, event listeners, lists and records. A
    /// reference that WriteValue reaches but this method does not would have no id and would be
    /// treated as lying outside the tree.
    /// </summary>
    private void Visit(object? value, ValueKind kind)
    {
        switch (value)
        {
            case null:
                return;
            case EngineObject target when kind == ValueKind.SceneReference:
                // A reference to a Transform and one to its SceneObject share one id. The target
                // is not entered from here, so two components that refer to each other cause no
                // endless recursion.
                var named = target is Transform t ? t.SceneObject : target;
                // The first visit fixes the id and later ones leave it alone. Ids count up from 1
                // in the order found, so with two already given the next is "3".
                if (inTree.Contains(named) && !ids.ContainsKey(named))
                    ids[named] = (ids.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            case SceneEventBase sceneEvent:
                // Listener targets are treated as scene references whatever kind the event member
                // itself has.
                foreach (var listener in sceneEvent.AuthoredListeners)
                    Visit(listener.Target, ValueKind.SceneReference);
                return;
            case IList list when kind is ValueKind.Array or ValueKind.List:
                // The member's kind only says that this is an array or list, so the kind of its
                // items is worked out from the runtime type.
                var elementKind = TypeModel.KindOf(TypeModel.ElementOf(value.GetType()));
                foreach (var item in list)
                    Visit(item, elementKind);
                return;
            default:
                if (kind == ValueKind.Record)
                {
                    foreach (var member in TypeModel.For(value.GetType()).Members)
                        Visit(member.Get(value), member.Kind);
                }

                return;
        }
    }

    /// <summary>
    /// Ordinary state is left out: an active object on layer 0 with no hide flags, extra
    /// components, children or references to it yields just its name and transform.
    /// </summary>
    private void WriteObject(Utf8JsonWriter writer, Transform transform)
    {
        var obj = transform.SceneObject;
        writer.WriteStartObject();
        writer.WriteString("name", obj.Name);
        if (ids.TryGetValue(obj, out var id))
            writer.WriteString("$id", id);
        if (!obj.ActiveSelf)
            writer.WriteBoolean("active", false);
        if (obj.Layer != 0)
            writer.WriteNumber("layer", obj.Layer);
        if (obj.HideFlags != HideFlags.None)
            writer.WriteString("hideFlags", obj.HideFlags.ToString());

        writer.WriteStartObject("transform");
        // Only a derived transform names its type; a plain one is implied by the absence of
        // "$type".
        if (transform.GetType() != typeof(Transform))
            writer.WriteString("$type", ContentTypes.NameOf(transform.GetType()));
        WriteNumbers(writer, "position", transform.LocalPosition.X, transform.LocalPosition.Y, transform.LocalPosition.Z);
        // The four quaternion components are written as they are, with no conversion to Euler
        // degrees. An unrotated object gives [0, 0, 0, 1].
        var q = transform.LocalRotation;
        WriteNumbers(writer, "rotation", q.X, q.Y, q.Z, q.W);
        WriteNumbers(writer, "scale", transform.LocalScale.X, transform.LocalScale.Y, transform.LocalScale.Z);
        // The transform's authored members share this JSON object with position, rotation and
        // scale.
        WriteMembers(writer, transform);
        writer.WriteEndObject();

        if (obj.ComponentCount > 1)
        {
            writer.WriteStartArray("components");
            // Slot 0 is skipped because the transform has its own block above.
            for (var i = 1; i < obj.ComponentCount; i++)
            {
                var component = obj.ComponentAt(i);
                writer.WriteStartObject();
                writer.WriteString("$type", ContentTypes.NameOf(component.GetType()));
                if (ids.TryGetValue(component, out var componentId))
                    writer.WriteString("$id", componentId);
                if (!component.Enabled)
                    writer.WriteBoolean("enabled", false);
                WriteMembers(writer, component);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        if (transform.ChildCount > 0)
        {
            writer.WriteStartArray("children");
            for (var i = 0; i < transform.ChildCount; i++)
                WriteObject(writer, transform.GetChild(i));
            writer.WriteEndArray();
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// The caller must already have opened a JSON object. Each member is written even when null or
    /// at its default value.
    /// </summary>
    private void WriteMembers(Utf8JsonWriter writer, object target)
    {
        foreach (var member in TypeModel.For(target.GetType()).Members)
        {
            writer.WritePropertyName(member.Name);
            WriteValue(writer, member.Get(target), member.Kind, member.Name);
        }
    }

    private void WriteValue(Utf8JsonWriter writer, object? value, ValueKind kind, string name)
    {
        // The order of cases matters: a scene reference is tested before the general EngineObject
        // case, which would otherwise demand an address from an object inside the tree. The name
        // serves only error messages.
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case EngineObject target when kind == ValueKind.SceneReference:
                WriteSceneReference(writer, target, name);
                return;
            case EngineObject asset:
                writer.WriteStringValue(asset.AssetAddress ?? throw new InvalidOperationException($"'{name}' refers to '{asset.Name}', an asset with no address"));
                return;
            case Curve curve:
                writer.WriteStartObject();
                writer.WriteStartArray("keys");
                // A key becomes [time, value, in tangent, out tangent]. An infinite tangent
                // survives as text, as in [0, 1, 0, "Infinity"].
                for (var i = 0; i < curve.Length; i++)
                {
                    var key = curve[i];
                    writer.WriteStartArray();
                    WriteNumber(writer, key.Time);
                    WriteNumber(writer, key.Value);
                    WriteNumber(writer, key.InTangent);
                    WriteNumber(writer, key.OutTangent);
                    writer.WriteEndArray();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
                return;
            case Gradient gradient:
                writer.WriteStartObject();
                writer.WriteString("mode", gradient.Mode.ToString());
                writer.WriteStartArray("colors");
                foreach (var key in gradient.ColorKeys)
                {
                    writer.WriteStartArray();
                    WriteNumber(writer, key.Time);
                    // A colour key mixes a number with text, [time, "#..."], while alpha keys
                    // below are pairs of numbers.
                    writer.WriteStringValue("#" + key.Color.ToHtml());
                    writer.WriteEndArray();
                }

                writer.WriteEndArray();
                writer.WriteStartArray("alphas");
                foreach (var key in gradient.AlphaKeys)
                {
                    writer.WriteStartArray();
                    WriteNumber(writer, key.Time);
                    WriteNumber(writer, key.Alpha);
                    writer.WriteEndArray();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
                return;
            case SceneEventBase sceneEvent:
                writer.WriteStartArray();
                foreach (var listener in sceneEvent.AuthoredListeners)
                {
                    writer.WriteStartObject();
                    writer.WritePropertyName("target");
                    // A listener without a target is still written, so its method and argument are
                    // kept.
                    if (listener.Target is null)
                        writer.WriteNullValue();
                    else
                        WriteSceneReference(writer, listener.Target, name);
                    writer.WriteString("method", listener.Method);
                    if (listener.Argument is not null)
                    {
                        writer.WritePropertyName("argument");
                        // The argument bypasses WriteValue, so it must be one of the types
                        // WritePlain lists; a list or an engine object throws.
                        WritePlain(writer, listener.Argument);
                    }

                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                return;
            case IList list when kind is ValueKind.Array or ValueKind.List:
                // An empty list comes out as [] and a null one as null, so the two stay distinct.
                var elementKind = TypeModel.KindOf(TypeModel.ElementOf(value.GetType()));
                writer.WriteStartArray();
                foreach (var item in list)
                    WriteValue(writer, item, elementKind, name);
                writer.WriteEndArray();
                return;
            default:
                if (kind == ValueKind.Record)
                {
                    writer.WriteStartObject();
                    WriteMembers(writer, value);
                    writer.WriteEndObject();
                }
                else
                    WritePlain(writer, value);

                return;
        }
    }

    private void WriteSceneReference(Utf8JsonWriter writer, EngineObject target, string name)
    {
        // This swap must match the one in Visit, or the id lookup would miss.
        var named = target is Transform t ? t.SceneObject : target;
        writer.WriteStartObject();
        if (ids.TryGetValue(named, out var id))
            writer.WriteString("$ref", id);
        else
        {
            // For a component outside the tree, only the address of its object is written. Without
            // an address the whole write fails.
            var root = named as SceneObject ?? ((Component)named).SceneObject;
            writer.WriteString("$asset", root.AssetAddress ?? throw new InvalidOperationException($"'{name}' refers to '{target.Name}', which is outside the tree and is no template"));
        }

        writer.WriteEndObject();
    }

    private static void WritePlain(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case float number: WriteNumber(writer, number); break;
            case double number: WriteNumber(writer, number); break;
            // Enums are written by name, so renaming a member changes the output. Combined flags
            // come out as a comma-separated list.
            case Enum item: writer.WriteStringValue(item.ToString()); break;
            case int or long or short or sbyte or byte or ushort or uint:
                // All these types fit in a long. A ulong may not, as 18446744073709551615 would
                // overflow the conversion, so it has its own case.
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ulong big: writer.WriteNumberValue(big); break;
            case decimal exact: writer.WriteNumberValue(exact); break;
            case Vector2 v: WriteArray(writer, v.X, v.Y); break;
            case Vector3 v: WriteArray(writer, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteArray(writer, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: WriteArray(writer, q.X, q.Y, q.Z, q.W); break;
            case Color c: WriteArray(writer, c.R, c.G, c.B, c.A); break;
            case Color32 c: writer.WriteStringValue("#" + c.ToHtml()); break;
            case Rect r: WriteArray(writer, r.X, r.Y, r.Width, r.Height); break;
            case Keyframe k: WriteArray(writer, k.Time, k.Value, k.InTangent, k.OutTangent); break;
            case Bounds b:
                writer.WriteStartObject();
                WriteNumbers(writer, "center", b.Center.X, b.Center.Y, b.Center.Z);
                WriteNumbers(writer, "size", b.Size.X, b.Size.Y, b.Size.Z);
                writer.WriteEndObject();
                break;
            case Matrix4x4 m:
                // Sixteen numbers, row by row, which puts the translation (M41 to M43) at indexes
                // 12 to 14.
                WriteArray(writer, m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
                break;
            default:
                throw new InvalidOperationException($"cannot write a {value.GetType().Name}");
        }
    }

    private static void WriteNumbers(Utf8JsonWriter writer, string name, params float[] numbers)
    {
        writer.WritePropertyName(name);
        WriteArray(writer, numbers);
    }

    private static void WriteArray(Utf8JsonWriter writer, params float[] numbers)
    {
        writer.WriteStartArray();
        foreach (var number in numbers)
            WriteNumber(writer, number);
        writer.WriteEndArray();
    }

    /// <summary>
    /// JSON has no number for NaN or infinity and Utf8JsonWriter throws on them, so they become
    /// strings. Keeping float apart from double gives short text: 0.1f is written as 0.1, not as
    /// its widened value 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter writer, float number)
    {
        if (float.IsFinite(number))
            writer.WriteNumberValue(number);
        else
            writer.WriteStringValue(float.IsNaN(number) ? "NaN" : number > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Follows the same rule for double, without narrowing to float and losing digits.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter writer, double number)
    {
        if (double.IsFinite(number))
            writer.WriteNumberValue(number);
        else
            writer.WriteStringValue(double.IsNaN(number) ? "NaN" : number > 0 ? "Infinity" : "-Infinity");
    }
}
