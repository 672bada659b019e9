/*
 * Turns the JSON value of one member into an object of that member's type, which FillMembers or
 * FillTransform then stores. ReadValue branches on the member's ValueKind and calls itself for the
 * elements of arrays and lists, while ReadRecord goes back through FillMembers, so collections and
 * records can nest. References to objects in the same file are looked up in ids, so they resolve
 * only once the whole tree has been built and registered. The JSON path is passed down and
 * extended at each nested value, so that an error names the exact place.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Xeb.Engine;

/// <summary>Reading member values: plain values, references, curves, gradients, collections, records and events.</summary>
internal sealed partial class ContentReader
{
    /// <summary>
    /// The kind must be the one TypeModel gives for the type. The member's present value comes in
    /// as current and matters only to events, which are refilled in place; the other kinds ignore
    /// it and give a new value.
    /// </summary>
    private object? ReadValue(JsonElement value, Type type, ValueKind kind, string path, object? current)
    {
        switch (kind)
        {
            case ValueKind.Plain:
                return ReadPlain(value, type, path);
            case ValueKind.SceneReference:
                return ReadSceneReference(value, type, path);
            case ValueKind.Asset:
                return ReadAssetReference(value, type, path);
            case ValueKind.Curve:
                return ReadCurve(value, path);
            case ValueKind.Gradient:
                return ReadGradient(value, path);
            case ValueKind.Array:
                {
                    if (value.ValueKind == JsonValueKind.Null)
                        return null;
                    Expect(value, JsonValueKind.Array, path);
                    var elementType = TypeModel.ElementOf(type);
                    var elementKind = TypeModel.KindOf(elementType);
                    // The length is known before reading, so the array is made at its final size;
                    // an empty JSON array gives an empty array, while JSON null gave null above.
                    var array = Array.CreateInstance(elementType, value.GetArrayLength());
                    var index = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        // Elements get null as their current value, so an event inside a
                        // collection is made anew. The index goes into the path: the third element
                        // of $.speeds is reported as $.speeds[2].
                        array.SetValue(ReadValue(item, elementType, elementKind, $"{path}[{index}]", null), index);
                        index++;
                    }

                    return array;
                }

            case ValueKind.List:
                {
                    if (value.ValueKind == JsonValueKind.Null)
                        return null;
                    Expect(value, JsonValueKind.Array, path);
                    var elementType = TypeModel.ElementOf(type);
                    var elementKind = TypeModel.KindOf(elementType);
                    // Unlike an array, the member's own list type is created, so it needs a public
                    // constructor without parameters and must implement the non-generic IList.
                    var list = (IList)Activator.CreateInstance(type)!;
                    var index = 0;
                    foreach (var item in value.EnumerateArray())
                        list.Add(ReadValue(item, elementType, elementKind, $"{path}[{index++}]", null));
                    return list;
                }

            case ValueKind.Record:
                return ReadRecord(value, type, path);
            case ValueKind.Event:
                return ReadEvent(value, type, path, current);
            default:
                throw Fail(path, $"cannot read a {type.Name}");
        }
    }

    /// <summary>
    /// Reads a value that holds no references. Null comes back only for a string or a nullable
    /// type; for other types JSON null fails like any wrong value, which is why callers can cast
    /// the result to a struct without a check.
    /// </summary>
    private object? ReadPlain(JsonElement value, Type type, string path)
    {
        // A nullable type either takes JSON null or is read as its inner type: 5 for an int? is
        // read as an int, and the boxed int fits the member.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return value.ValueKind == JsonValueKind.Null ? null : ReadPlain(value, inner, path);
        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.Null)
                return null;
            Expect(value, JsonValueKind.String, path);
            return value.GetString();
        }

        if (type == typeof(bool))
            return ReadBool(value, path);
        if (type.IsEnum)
            return ReadEnum(value, type, path);
        if (type == typeof(float))
            return (float)ReadNumber(value, path);
        if (type == typeof(double))
            return ReadNumber(value, path);
        // bool, float and double are primitive types too, so they must be handled before this
        // branch, which takes whole numbers and decimals.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            // TryGetInt64 refuses a number with a fraction, so 1.5 for an int ends in the error
            // below instead of being rounded.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var whole))
            {
                // Whole numbers above long.MaxValue (9223372036854775807) do not fit the first
                // attempt and are accepted only for a ulong.
                if (value.ValueKind == JsonValueKind.Number && type == typeof(ulong) && value.TryGetUInt64(out var big))
                    return big;
                // A decimal comes here when it has a fraction, such as 0.1, or is beyond the range
                // of a long; GetDecimal reads its digits without a detour through double.
                if (value.ValueKind == JsonValueKind.Number && type == typeof(decimal))
                    return value.GetDecimal();
                throw Fail(path, $"expected a whole number for a {type.Name}");
            }

            try
            {
                // Narrowing from long is range-checked: 300 for a byte overflows here and is
                // reported as "300 is out of range for a Byte", where a plain cast would silently
                // give 44.
                return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw Fail(path, $"{whole} is out of range for a {type.Name}");
            }
        }

        if (type == typeof(Vector2))
        {
            var n = Numbers(value, path, 2, 2);
            return new Vector2(n[0], n[1]);
        }

        if (type == typeof(Vector3))
        {
            var n = Numbers(value, path, 3, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        if (type == typeof(Vector4))
        {
            var n = Numbers(value, path, 4, 4);
            return new Vector4(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(Quaternion))
        {
            // The length decides the meaning: three numbers are Euler angles, four are the
            // quaternion's x, y, z and w. Four are normalised, so [0, 0, 0, 2] becomes [0, 0, 0,
            // 1], because a rotation must have length 1.
            var n = Numbers(value, path, 3, 4);
            return n.Length == 3 ? Maths.FromEulerAngles(n[0], n[1], n[2]) : Quaternion.Normalize(new Quaternion(n[0], n[1], n[2], n[3]));
        }

        if (type == typeof(Color))
            return ReadColor(value, path);
        if (type == typeof(Color32))
            return (Color32)ReadColor(value, path);
        if (type == typeof(Rect))
        {
            var n = Numbers(value, path, 4, 4);
            return new Rect(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(Bounds))
        {
            Expect(value, JsonValueKind.Object, path);
            // Both keys may be left out and then count as zero; each one present must be an array
            // of three numbers.
            var center = value.TryGetProperty("center", out var c) ? (Vector3)ReadPlain(c, typeof(Vector3), path + ".center")! : Vector3.Zero;
            var size = value.TryGetProperty("size", out var s) ? (Vector3)ReadPlain(s, typeof(Vector3), path + ".size")! : Vector3.Zero;
            return Bounds.FromCenterSize(center, size);
        }

        if (type == typeof(Keyframe))
        {
            // Two numbers are enough; a missing third or fourth becomes 0, so [0.5, 1] reads like
            // [0.5, 1, 0, 0].
            var n = Numbers(value, path, 2, 4);
            return new Keyframe(n[0], n[1], n.Length > 2 ? n[2] : 0, n.Length > 3 ? n[3] : 0);
        }

        if (type == typeof(Matrix4x4))
        {
            // The sixteen numbers go to the constructor in file order, which is row by row: the
            // first four are M11 to M14.
            var n = Numbers(value, path, 16, 16);
            return new Matrix4x4(n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7], n[8], n[9], n[10], n[11], n[12], n[13], n[14], n[15]);
        }

        throw Fail(path, $"cannot read a {type.Name}");
    }

    /// <summary>
    /// JSON has no literals for infinity and not-a-number, so these three exact strings stand for
    /// them; any other string is refused, even one with digits such as "1.5".
    /// </summary>
    private double ReadNumber(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.GetDouble();
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
                case "NaN": return double.NaN;
            }
        }

        throw Fail(path, $"expected a number, found {Describe(value.ValueKind)}");
    }

    /// <summary>
    /// Reads an array of min to max numbers and leaves the caller to choose by the length of the
    /// result. The kind is tested before the length because GetArrayLength throws on anything but
    /// an array.
    /// </summary>
    private float[] Numbers(JsonElement value, string path, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max)
            throw Fail(path, min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
        var numbers = new float[value.GetArrayLength()];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            numbers[index] = (float)ReadNumber(item, $"{path}[{index}]");
            index++;
        }

        return numbers;
    }

    /// <summary>
    /// Takes an HTML-style string or an array of three or four numbers; with three, alpha is 1, so
    /// the colour is opaque.
    /// </summary>
    private Color ReadColor(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(value.GetString(), out var parsed) ? parsed : throw Fail(path, $"'{value.GetString()}' is not a colour like \"#RRGGBBAA\"");
        var n = Numbers(value, path, 3, 4);
        return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
    }

    private object ReadEnum(JsonElement value, Type type, string path)
    {
        // A number is taken as it stands and not checked against the enum's names, so a
        // combination of flags can be given as its sum.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
            return Enum.ToObject(type, number);
        // Names must match in case. Enum.TryParse would also accept "3" as a value, so text
        // starting with a digit is refused; an empty string already fails in TryParse, which keeps
        // the index [0] in range.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed) && !char.IsDigit(value.GetString()![0]))
            return parsed!;
        throw Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// Gives the object or component that a member points to, either one in this file by "$ref" or
    /// a template by "$asset". It must run after the build pass, because only then does ids hold
    /// objects that stand later in the file. ReadAsset registers no ids, so a "$ref" in an asset
    /// file fails.
    /// </summary>
    private object? ReadSceneReference(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$ref", out var id))
        {
            // The key must be formed as Register forms it: a number by its raw text, so 7 and "7"
            // name the same object.
            var key = id.ValueKind == JsonValueKind.String ? id.GetString()! : id.GetRawText();
            if (!ids.TryGetValue(key, out var target))
                throw Fail(path, $"no object or component in this file has the id '{key}'");
            // The id may name something other than the member's type: a Transform member can point
            // at an object's id, and Adapt finds the transform on it. An id that leads to nothing
            // suitable is an error even when not strict.
            return Adapt(target, type) ?? throw Fail(path, $"'{key}' is not and does not carry a {type.Name}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$asset", out var address))
        {
            Expect(address, JsonValueKind.String, path + ".$asset");
            // The template is loaded as a whole object, whatever the member's type, and Adapt then
            // picks the part the member needs from its root.
            var template = resolver.Load(address.GetString()!, typeof(SceneObject));
            if (template is null)
                return Missing(path, address.GetString()!, "template");
            return Adapt(template, type) ?? throw Fail(path, $"the template '{address.GetString()}' has no {type.Name} on its root");
        }

        throw Fail(path, "expected null, {\"$ref\": id} or {\"$asset\": address}");
    }

    /// <summary>The object, its transform, its component of that type, or a component's object, as the member's type needs.</summary>
    private static EngineObject? Adapt(EngineObject target, Type type)
    {
        // A direct match comes first, so a reference to one particular component gives that very
        // component and not another of the same type on its object.
        if (type.IsInstanceOfType(target))
            return target;
        // From here the target stands for its object: itself when it is a SceneObject, or the
        // owner when it is a component. Any other kind of target has no object and gives null.
        var obj = target as SceneObject ?? (target as Component)?.SceneObject;
        if (obj is null)
            return null;
        if (type == typeof(SceneObject))
            return obj;
        return obj.GetComponent(type);
    }

    /// <summary>
    /// Accepts a bare address or {"$asset": address}; both forms lead to the same load with the
    /// member's type.
    /// </summary>
    private object? ReadAssetReference(JsonElement value, Type type, string path)
    {
        string address;
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind == JsonValueKind.String)
            address = value.GetString()!;
        else if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$asset", out var inner) && inner.ValueKind == JsonValueKind.String)
            address = inner.GetString()!;
        else
            throw Fail(path, "expected an asset address, {\"$asset\": address} or null");
        // An empty address means no asset, like null, and is not reported as missing.
        if (address.Length == 0)
            return null;
        return resolver.Load(address, type) ?? Missing(path, address, type.Name);
    }

    /// <summary>
    /// Decides what a failed load means: a strict reader stops with an exception, otherwise the
    /// error is logged with file and path, the member becomes null and reading goes on.
    /// </summary>
    private object? Missing(string path, string address, string what)
    {
        if (strict)
            throw Fail(path, $"no {what} at '{address}'");
        Log.Error($"{file}: {path}: no {what} at '{address}'");
        return null;
    }

    /// <summary>
    /// JSON null gives no curve, while {} gives a curve without keys. Keys are passed on in file
    /// order, each in the form ReadPlain takes for a Keyframe.
    /// </summary>
    private Curve? ReadCurve(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        Expect(value, JsonValueKind.Object, path);
        var keys = new List<Keyframe>();
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name != "keys")
                throw Fail(path + "." + property.Name, "unknown key of a curve; it has only \"keys\"");
            Expect(property.Value, JsonValueKind.Array, path + ".keys");
            var index = 0;
            foreach (var key in property.Value.EnumerateArray())
                keys.Add((Keyframe)ReadPlain(key, typeof(Keyframe), $"{path}.keys[{index++}]")!);
        }

        return new Curve([.. keys]);
    }

    /// <summary>
    /// Starts from a new Gradient, so a key left out of the file keeps what its constructor set.
    /// JSON null gives null, and an unknown key fails rather than being ignored.
    /// </summary>
    private Gradient? ReadGradient(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        Expect(value, JsonValueKind.Object, path);
        var gradient = new Gradient();
        foreach (var property in value.EnumerateObject())
        {
            var at = path + "." + property.Name;
            switch (property.Name)
            {
                case "mode":
                    gradient.Mode = (GradientMode)ReadEnum(property.Value, typeof(GradientMode), at);
                    break;
                case "colors":
                    Expect(property.Value, JsonValueKind.Array, at);
                    var colors = new List<GradientColorKey>();
                    var i = 0;
                    foreach (var key in property.Value.EnumerateArray())
                    {
                        var keyPath = $"{at}[{i++}]";
                        // The pair is checked by hand because its parts differ: a number and then
                        // a colour, as in [0.5, "#FF0000FF"], which Numbers could not read.
                        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
                            throw Fail(keyPath, "a colour key is [time, colour]");
                        colors.Add(new GradientColorKey((float)ReadNumber(key[0], keyPath + "[0]"), ReadColor(key[1], keyPath + "[1]")));
                    }

                    // The keys are gathered first and assigned as one array, so the gradient never
                    // holds half of the list.
                    gradient.ColorKeys = [.. colors];
                    break;
                case "alphas":
                    Expect(property.Value, JsonValueKind.Array, at);
                    var alphas = new List<GradientAlphaKey>();
                    var j = 0;
                    foreach (var key in property.Value.EnumerateArray())
                    {
                        var n = Numbers(key, $"{at}[{j++}]", 2, 2);
                        alphas.Add(new GradientAlphaKey(n[0], n[1]));
                    }

                    gradient.AlphaKeys = [.. alphas];
                    break;
                default:
                    throw Fail(at, "unknown key of a gradient; it has mode, colors and alphas");
            }
        }

        return gradient;
    }

    /// <summary>
    /// Creates a plain object or struct and fills its authored members through FillMembers; members
    /// the file leaves out keep what the constructor gave them.
    /// </summary>
    private object? ReadRecord(JsonElement value, Type type, string path)
    {
        // A struct member cannot hold null, so JSON null gives it a fresh instance instead.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        Expect(value, JsonValueKind.Object, path);
        var actual = type;
        if (value.TryGetProperty("$type", out var typeName))
        {
            // A "$type" lets a member declared as a base type hold a derived one; the declared
            // type is passed along as the kind the name is looked up for.
            actual = FindType(typeName, type, path + ".$type");
        }

        // Held as object on purpose: a struct stays in one box that FillMembers writes into,
        // whereas a variable of the struct type would hand it a copy and lose the values.
        object record;
        try
        {
            // Non-public constructors are allowed, so a type can keep its parameterless
            // constructor private and still be read.
            record = Activator.CreateInstance(actual, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw Fail(path, $"{actual.Name} has no constructor without parameters");
        }

        // The "$type" key has done its work and is no member, so it must be skipped or FillMembers
        // would refuse it as unknown.
        FillMembers(record, value, path, skip: static key => key == "$type");
        return record;
    }

    /// <summary>
    /// Refills the event already in the member, or a new one if there is none, and returns it to be
    /// stored.
    /// </summary>
    private object ReadEvent(JsonElement value, Type type, string path, object? current)
    {
        var target = (SceneEventBase)(current ?? Activator.CreateInstance(type)!);
        // Clearing comes before the null test, so the file's list replaces the authored listeners,
        // and JSON null or [] leaves none.
        target.ClearAuthoredListeners();
        if (value.ValueKind == JsonValueKind.Null)
            return target;
        Expect(value, JsonValueKind.Array, path);
        var index = 0;
        foreach (var listener in value.EnumerateArray())
        {
            var at = $"{path}[{index++}]";
            Expect(listener, JsonValueKind.Object, at);
            EngineObject? receiver = null;
            string? method = null;
            object? argument = null;
            // The keys may come in any order, so they are gathered first and the listener is built
            // after the loop. A missing target or argument stays null.
            foreach (var property in listener.EnumerateObject())
            {
                var propertyPath = at + "." + property.Name;
                switch (property.Name)
                {
                    case "target":
                        // Asked for as EngineObject, so Adapt returns the object or component the
                        // reference names without looking for another on it.
                        receiver = (EngineObject?)ReadSceneReference(property.Value, typeof(EngineObject), propertyPath);
                        break;
                    case "method":
                        Expect(property.Value, JsonValueKind.String, propertyPath);
                        method = property.Value.GetString();
                        break;
                    case "argument":
                        argument = property.Value.ValueKind switch
                        {
                            JsonValueKind.String => property.Value.GetString(),
                            JsonValueKind.Number => property.Value.TryGetInt64(out var whole) ? whole : property.Value.GetDouble(),
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            JsonValueKind.Null => null,
                            _ => throw Fail(propertyPath, "an argument is a string, a number, true, false or null"),
                        };
                        break;
                    default:
                        throw Fail(propertyPath, "unknown key of a listener; it has target, method and argument");
                }
            }

            // The method name is the one key that is required; a missing, null or empty one fails
            // with the listener's own path, such as $.onClick[0].
            if (string.IsNullOrEmpty(method))
                throw Fail(at, "a listener needs a \"method\"");
            target.AddAuthoredListener(new AuthoredListener(receiver, method, argument));
        }

        return target;
    }
}
