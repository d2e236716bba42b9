/*
 * Converts a JSON value to the declared type of a field, method parameter or placement value.
 * Convert tests the type in a fixed order and hands the work to a reader for that kind. ReadList
 * and ReadObject call Convert again for their items and fields, so nested data is handled by
 * recursion. The ValueContext travels through unchanged while the path grows, as in
 * "items[2].speed", so that errors name the spot. Events and object references leave for
 * ConvertEvent and ConvertReference.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>Turning JSON values into field values, by the field's declared type.</summary>
internal sealed partial class TemplateBuilder
{
    /// <summary>
    /// existing is the value the field holds now. It matters for events and [Serializable] classes,
    /// which are filled in place; the other branches build their result from the JSON alone.
    /// </summary>
    public object? Convert(JsonElement v, Type t, ValueContext ctx, string path, object? existing)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            // A filled nullable comes back as its plain boxed value, which reflection accepts for
            // the nullable field: 5 for an int? returns a boxed int.
            return v.ValueKind == JsonValueKind.Null ? null : Convert(v, underlying, ctx, path, null);
        }
        // Must stay ahead of the general null check, because null for an event means an event with
        // an empty call list, not a null field.
        if (typeof(GameEventBase).IsAssignableFrom(t))
        {
            return ConvertEvent(v, t, ctx, path, existing as GameEventBase);
        }
        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            return ConvertReference(v, t, ctx, path);
        }
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Nullable types have returned by now, so a value type here has no way to hold null.
            if (t.IsValueType)
            {
                throw Error(ctx.Scope, path, $"null is not a {Describe(t)}");
            }
            return null;
        }
        if (t == typeof(string))
        {
            // No conversion from other kinds: 5 is refused for a string field and must be written
            // "5".
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Expected(ctx, path, "a string", v);
        }
        if (t == typeof(bool))
        {
            return ReadBool(v, ctx.Scope, path);
        }
        if (t.IsEnum)
        {
            return ReadEnum(v, t, ctx, path);
        }
        if (IsInteger(t))
        {
            return ReadInteger(v, t, ctx, path);
        }
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            if (v.ValueKind != JsonValueKind.Number)
            {
                throw Expected(ctx, path, "a number", v);
            }
            // The branches share no common type, so each number is boxed as exactly float, double
            // or decimal, matching the field it is set on.
            return t == typeof(float) ? (float)v.GetDouble() : t == typeof(double) ? v.GetDouble() : v.GetDecimal();
        }
        if (t == typeof(Vector2))
        {
            var f = ReadFloats(v, ctx, path, 2, "[x, y]", "x", "y");
            return new Vector2(f[0], f[1]);
        }
        if (t == typeof(Vector3))
        {
            var f = ReadFloats(v, ctx, path, 3, "[x, y, z]", "x", "y", "z");
            return new Vector3(f[0], f[1], f[2]);
        }
        if (t == typeof(Vector4))
        {
            var f = ReadFloats(v, ctx, path, 4, "[x, y, z, w]", "x", "y", "z", "w");
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(RectF))
        {
            var f = ReadFloats(v, ctx, path, 4, "[x, y, width, height]", "x", "y", "width", "height");
            return new RectF(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(Color))
        {
            return ReadColor(v, ctx, path);
        }
        if (t == typeof(LayerMask))
        {
            return ReadLayerMask(v, ctx, path);
        }
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            var items = ReadList(v, element, ctx, path);
            // Created with the element type, since an object[] could not be assigned to a field
            // such as int[].
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        // Matches List<T> itself; a field declared as IList<T> or another collection falls through
        // to the error at the end.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.GetGenericArguments()[0];
            var items = ReadList(v, element, ctx, path);
            // The count goes to the list's capacity constructor, so the list starts empty and is
            // filled below.
            var list = (IList)Activator.CreateInstance(t, items.Count)!;
            foreach (var item in items)
            {
                list.Add(item);
            }
            return list;
        }
        if (IsPlainData(t))
        {
            return ReadObject(v, t, ctx, path, existing);
        }
        throw Error(ctx.Scope, path, $"fields of type {Describe(t)} can't be set from a file");
    }

    /// <summary>
    /// The attribute must sit on the type itself, as inherited ones don't count. Collections are
    /// excluded because some, such as Dictionary, are marked [Serializable] yet can't be written as
    /// an object of fields.
    /// </summary>
    private static bool IsPlainData(Type t)
        => t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !t.IsInterface
           && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t);

    /// <summary>
    /// Builds the items for both arrays and lists. The result is always new: a list in an override
    /// replaces the earlier one and does not extend it.
    /// </summary>
    private List<object?> ReadList(JsonElement v, Type element, ValueContext ctx, string path)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Expected(ctx, path, "a list [...]", v);
        }
        var items = new List<object?>(v.GetArrayLength());
        var i = 0;
        foreach (var el in v.EnumerateArray())
        {
            // An empty slot in a list of references is an unset reference; in a list of records
            // or texts it is a typing slip that would fail later, in play, far from this file.
            if (el.ValueKind == JsonValueKind.Null && !typeof(EngineObject).IsAssignableFrom(element) && !element.IsValueType)
            {
                // Null for value-type elements goes on to Convert, which gives an empty slot for
                // int? and an error for int.
                throw Error(ctx.Scope, Index(path, i), $"null in a list of {Describe(element)}: remove the entry or give it a value");
            }
            items.Add(Convert(el, element, ctx, Index(path, i), null));
            i++;
        }
        return items;
    }

    /// <summary>A [Serializable] class or struct written as an object of its fields; a class already there is filled in place.</summary>
    private object ReadObject(JsonElement v, Type t, ValueContext ctx, string path, object? existing)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Expected(ctx, path, $"an object {{...}} of {t.Name}'s fields", v);
        }
        // A class keeps the values of fields the file leaves out: with speed 1 and jump 2 already
        // set, {"speed": 3} leaves jump at 2. A struct starts afresh, so its unnamed fields have
        // their defaults.
        var target = !t.IsValueType && existing is not null ? existing : Create(t);
        foreach (var prop in v.EnumerateObject())
        {
            if (prop.Name.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            var at = Join(path, prop.Name);
            // Looks at serialised fields alone; the property fallback of FieldMember.Find does not
            // apply inside records.
            var field = SerializedFields.Find(t, prop.Name) ?? throw Error(ctx.Scope, at, FieldMember.Unknown(t, prop.Name));
            // The current value is passed down so that nested classes are filled in place as well.
            // For a struct, target is its box, and SetValue writes into that box.
            field.SetValue(target, Convert(prop.Value, field.FieldType, ctx, at, field.GetValue(target)));
        }
        return target;
    }

    private static object Create(Type t)
    {
        if (t.IsValueType)
        {
            return Activator.CreateInstance(t)!;
        }
        // Non-public constructors count too, so a class can keep its parameterless one private.
        var ctor = t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor the object is made with no constructor or field
        // initialiser run, so its fields start as zero or null.
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(t);
    }

    private static bool IsInteger(Type t)
        => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
           || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    private static object ReadInteger(JsonElement v, Type t, ValueContext ctx, string path)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw Expected(ctx, path, $"a whole number ({t.Name})", v);
        }
        // Refuses fractions: 1.5 ends here rather than being rounded.
        if (!v.TryGetInt64(out var n))
        {
            throw Error(ctx.Scope, path, $"{v.GetRawText()} is not a whole number ({t.Name})");
        }
        try
        {
            // ChangeType checks the range: 300 for a byte overflows and is reported as out of
            // range instead of wrapping to 44.
            return System.Convert.ChangeType(n, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(ctx.Scope, path, $"{n} is out of range for {t.Name}");
        }
    }

    private static object ReadEnum(JsonElement v, Type t, ValueContext ctx, string path)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n))
        {
            var value = Enum.ToObject(t, n);
            // ToObject accepts numbers that have no name, so they are checked here. A [Flags] enum
            // passes unchecked, since a combination like 1 | 4 need not have a name of its own.
            if (Enum.IsDefined(t, value) || t.IsDefined(typeof(FlagsAttribute), false))
            {
                return value;
            }
            throw Error(ctx.Scope, path, $"{n} is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.Trim();
            // Exact names first; a name differing only in case is still accepted, it can't mean anything else.
            if (Enum.TryParse(t, s, ignoreCase: false, out var parsed) || Enum.TryParse(t, s, ignoreCase: true, out parsed))
            {
                // Numbers in quotes and "A, B" on an enum that isn't [Flags] would parse to values it doesn't have.
                var flags = t.IsDefined(typeof(FlagsAttribute), false);
                // "3" is refused for both kinds of enum, as a number has to be written without
                // quotes. "A, B" passes on a [Flags] enum only.
                if (!char.IsDigit(s.FirstOrDefault()) && s.FirstOrDefault() != '-' && (flags || (!s.Contains(',') && Enum.IsDefined(t, parsed!))))
                {
                    return parsed!;
                }
            }
            throw Error(ctx.Scope, path, $"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        }
        throw Expected(ctx, path, $"the name of a {t.Name}", v);
    }

    /// <summary>
    /// Reads a fixed number of floats from a list of exactly that length or from an object with
    /// named members. names must be in the same order as the result, because a name's index is its
    /// slot.
    /// </summary>
    private static float[] ReadFloats(JsonElement v, ValueContext ctx, string path, int count, string shape, params string[] names)
    {
        var result = new float[count];
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count)
        {
            var i = 0;
            foreach (var el in v.EnumerateArray())
            {
                if (el.ValueKind != JsonValueKind.Number)
                {
                    throw Expected(ctx, Index(path, i), "a number", el);
                }
                result[i++] = (float)el.GetDouble();
            }
            return result;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            foreach (var prop in v.EnumerateObject())
            {
                // Names match by exact case and may come in any order. Members left out stay 0, so
                // {"y": 2} for a Vector2 gives (0, 2); a repeated name keeps its last value.
                var i = Array.IndexOf(names, prop.Name);
                if (i < 0 || prop.Value.ValueKind != JsonValueKind.Number)
                {
                    throw Error(ctx.Scope, Join(path, prop.Name), $"expected {shape} or {{{string.Join(", ", names)}}} with numbers");
                }
                result[i] = (float)prop.Value.GetDouble();
            }
            return result;
        }
        throw Expected(ctx, path, shape, v);
    }

    private static Color ReadColor(JsonElement v, ValueContext ctx, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(v.GetString(), out var c) ? c : throw Error(ctx.Scope, path, $"'{v.GetString()}' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // Starting from ones makes a three-channel colour opaque: [1, 0.5, 0] becomes (1, 0.5,
            // 0, 1).
            var f = new float[] { 1, 1, 1, 1 };
            var i = 0;
            foreach (var el in v.EnumerateArray())
            {
                // Both ends of the range are allowed; a byte value such as 255 is refused.
                if (el.ValueKind != JsonValueKind.Number || el.GetDouble() is < 0 or > 1)
                {
                    throw Error(ctx.Scope, Index(path, i), "colour channels in a list are numbers from 0 to 1 (write \"#FF8800\" for bytes)");
                }
                f[i++] = (float)el.GetDouble();
            }
            return new Color(f[0], f[1], f[2], f[3]);
        }
        throw Expected(ctx, path, "a colour \"#RRGGBB(AA)\" or [r, g, b, a]", v);
    }

    /// <summary>
    /// A bare number is the mask itself, while a number inside a list is a layer index: 3 sets bits
    /// 0 and 1, but [3] sets bit 3, a mask of 8.
    /// </summary>
    private static LayerMask ReadLayerMask(JsonElement v, ValueContext ctx, string path)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var bits))
        {
            return new LayerMask(bits);
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            return new LayerMask(1 << ReadLayer(v, ctx.Scope, path));
        }
        if (v.ValueKind == JsonValueKind.Array)
        {
            // Repeated layers have no further effect, and an empty list gives the mask 0.
            var mask = 0;
            var i = 0;
            foreach (var el in v.EnumerateArray())
            {
                mask |= 1 << ReadLayer(el, ctx.Scope, Index(path, i));
                i++;
            }
            return new LayerMask(mask);
        }
        throw Expected(ctx, path, "layer names [\"Default\", ...] or a bit mask", v);
    }

    private static int ReadLayer(JsonElement v, TemplateScope scope, string path)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
        {
            // The range keeps the index usable as a shift count in ReadLayerMask;
            // ApplyObjectProperties uses the same check for an object's layer.
            return n is >= 0 and < LayerMask.MaxLayers ? n : throw Error(scope, path, $"layer {n} is outside 0..{LayerMask.MaxLayers - 1}");
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            var layer = LayerMask.NameToLayer(v.GetString()!);
            return layer >= 0 ? layer : throw Error(scope, path, $"no layer is called '{v.GetString()}' (layers are named in Settings)");
        }
        throw Error(scope, path, $"a layer is a name or a number, not {Show(v)}");
    }

    private static bool ReadBool(JsonElement v, TemplateScope scope, string path) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(scope, path, $"expected true or false, got {Show(v)}"),
    };

    private static string ReadString(JsonElement v, TemplateScope scope, string path)
        => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(scope, path, $"expected a string, got {Show(v)}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional expression.
    /// </summary>
    private static TemplateException Expected(ValueContext ctx, string path, string what, JsonElement got)
        => Error(ctx.Scope, path, $"expected {what}, got {Show(got)}");

    /// <summary>
    /// Short text for a value in an error message. Objects and lists are named by kind, because
    /// their raw text could run over many lines.
    /// </summary>
    internal static string Show(JsonElement v)
    {
        var raw = v.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => v.GetRawText(),
        };
        // Longer text keeps its first 40 characters and gains an ellipsis.
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>
    /// Cuts the arity mark from a generic name and describes its arguments in turn, so List`1 of
    /// int reads "List&lt;Int32&gt;".
    /// </summary>
    private static string Describe(Type t) => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>" : t.Name;
}
