using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zentrofax.Engine;

/// <summary>
/// Which fields of a type are configuration ("serialised"): public instance fields and private ones
/// marked <see cref="SerializeFieldAttribute"/>, minus <see cref="NotSerializedAttribute"/>, delegates
/// and events. Templates set exactly these; instantiation copies exactly these, so runtime state
/// built in constructors is never shared between copies.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSerialized(f))
                {
                    list.Add(f);
                }
            }
        }
        // Base-class fields first, in declaration order within each class.
        list.Reverse();
        var ordered = new List<FieldInfo>();
        foreach (var group in list.GroupBy(f => f.DeclaringType))
        {
            ordered.AddRange(group.OrderBy(f => f.MetadataToken));
        }
        return ordered.ToArray();
    });

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        return null;
    }

    private static bool IsSerialized(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly && !f.IsPublic || f.IsLiteral)
        {
            return false;
        }
        if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)))
        {
            return false;
        }
        if (f.IsDefined(typeof(CompilerGeneratedAttribute)))
        {
            return false; // backing fields of properties
        }
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
    }
}

/// <summary>Copies serialised fields from one object to its clone, remapping references into the cloned tree.</summary>
internal sealed class FieldCopier
{
    private readonly Dictionary<object, object> _map;

    public FieldCopier(Dictionary<object, object> map) => _map = map;

    public void CopyFields(object source, object target)
    {
        var plan = CopyPlan.Of(source.GetType());
        // Numbers, flags, vectors and colours are copied as they are, in one call: through
        // reflection each would be boxed on the way (a panel's clone made most of its garbage so).
        plan.CopyPlainValues?.Invoke(source, target);
        foreach (var f in plan.Others)
        {
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType));
        }
    }

    public object? CopyValue(object? value, Type declared)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return _map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            return value;
        }
        if (type.IsValueType)
        {
            return type.IsDefined(typeof(SerializableAttribute)) ? CopyStruct(value, type) : value;
        }
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), elementType), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                copy.Add(CopyValue(item, elementType));
            }
            return copy;
        }
        // Events count as serialisable even in subclasses that forgot the attribute: their bound calls must follow the copy.
        if ((type.IsDefined(typeof(SerializableAttribute)) || value is GameEventBase) && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (_map.TryGetValue(value, out var done))
            {
                return done;
            }
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            var ctor = type.GetConstructor(Type.EmptyTypes);
            if (ctor is not null)
            {
                copy = ctor.Invoke(null);
            }
            _map[value] = copy;
            CopyFields(value, copy);
            return copy;
        }
        // Anything else (shared data assets, services) is shared by reference.
        return value;
    }

    private object CopyStruct(object value, Type type)
    {
        var boxed = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var f in SerializedFields.Of(type))
        {
            f.SetValue(boxed, CopyValue(f.GetValue(value), f.FieldType));
        }
        return boxed;
    }
}

/// <summary>
/// How a type's serialised fields are copied: the plain value fields (primitives, enumerations and
/// structs that hold no references to remap) by one generated method per type, made on first use;
/// the rest (references, lists, arrays, serialisable structs, read-only fields) through
/// <see cref="FieldCopier.CopyValue"/>. Copying a value field as it is gives the same result as
/// boxing it and setting it back.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Cache = new();

    private CopyPlan(Action<object, object>? copyPlainValues, FieldInfo[] others)
    {
        CopyPlainValues = copyPlainValues;
        Others = others;
    }

    public Action<object, object>? CopyPlainValues { get; }

    public FieldInfo[] Others { get; }

    public static CopyPlan Of(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static CopyPlan Build(Type type)
    {
        var plain = new List<FieldInfo>();
        var others = new List<FieldInfo>();
        foreach (var f in SerializedFields.Of(type))
        {
            (IsPlainValue(f) && !type.IsValueType ? plain : others).Add(f);
        }
        return new CopyPlan(plain.Count == 0 ? null : Emit(type, plain), others.ToArray());
    }

    private static bool IsPlainValue(FieldInfo f)
    {
        var t = f.FieldType;
        if (f.IsInitOnly || !t.IsValueType)
        {
            return false;
        }
        // A serialisable struct is copied field by field (it may hold lists or references to remap).
        return t.IsPrimitive || t.IsEnum || t == typeof(decimal) || !t.IsDefined(typeof(SerializableAttribute));
    }

    private static Action<object, object>? Emit(Type type, List<FieldInfo> fields)
    {
        try
        {
            var method = new System.Reflection.Emit.DynamicMethod("CopyPlainValues_" + type.Name, null, [typeof(object), typeof(object)], typeof(CopyPlan).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var f in fields)
            {
                il.Emit(System.Reflection.Emit.OpCodes.Ldarg_1);
                il.Emit(System.Reflection.Emit.OpCodes.Castclass, f.DeclaringType!);
                il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
                il.Emit(System.Reflection.Emit.OpCodes.Castclass, f.DeclaringType!);
                il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
                il.Emit(System.Reflection.Emit.OpCodes.Stfld, f);
            }
            il.Emit(System.Reflection.Emit.OpCodes.Ret);
            return method.CreateDelegate<Action<object, object>>();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or PlatformNotSupportedException)
        {
            // A runtime without code generation: reflection copies the same fields, only with boxing.
            return (source, target) =>
            {
                foreach (var f in fields)
                {
                    f.SetValue(target, f.GetValue(source));
                }
            };
        }
    }
}
