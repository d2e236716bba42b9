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

    /// <summary>The events copied so far, whose calls are bound once the whole tree is copied.</summary>
    public List<GameEventBase> Events { get; } = new();

    public void CopyFields(object source, object target)
    {
        var plan = CopyPlan.Of(source.GetType());
        // One generated call per object: numbers, flags, vectors and colours copied as they are
        // (through reflection each was boxed on the way), the rest through CopyValue.
        plan.Generated?.Invoke(source, target, this);
        foreach (var f in plan.Reflected)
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
            if (copy is GameEventBase ev)
            {
                Events.Add(ev);
            }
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
/// How a type's serialised fields are copied, decided once per type: by one generated method that
/// copies the plain value fields (primitives, enumerations and structs that hold no references to
/// remap) as they are and hands every other field to <see cref="FieldCopier.CopyValue"/>, exactly
/// as the reflection path did; read-only fields, and the fields of serialisable structs (copied
/// boxed), still go through reflection. Copying a value field as it is gives the same result as
/// boxing it and setting it back.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Cache = new();

    private static readonly MethodInfo CopyValueMethod = typeof(FieldCopier).GetMethod(nameof(FieldCopier.CopyValue))!;
    private static readonly MethodInfo TypeFromHandle = typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!;

    private CopyPlan(Action<object, object, FieldCopier>? generated, FieldInfo[] reflected)
    {
        Generated = generated;
        Reflected = reflected;
    }

    public Action<object, object, FieldCopier>? Generated { get; }

    public FieldInfo[] Reflected { get; }

    public static CopyPlan Of(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static CopyPlan Build(Type type)
    {
        var generated = new List<FieldInfo>();
        var reflected = new List<FieldInfo>();
        foreach (var f in SerializedFields.Of(type))
        {
            (f.IsInitOnly || type.IsValueType ? reflected : generated).Add(f);
        }
        if (generated.Count == 0)
        {
            return new CopyPlan(null, reflected.ToArray());
        }
        if (Emit(type, generated) is { } method)
        {
            return new CopyPlan(method, reflected.ToArray());
        }
        // A runtime without code generation: reflection copies every field, only with boxing.
        reflected.InsertRange(0, generated);
        return new CopyPlan(null, reflected.ToArray());
    }

    private static bool IsPlainValue(Type t) =>
        t.IsValueType && (t.IsPrimitive || t.IsEnum || t == typeof(decimal) || !t.IsDefined(typeof(SerializableAttribute)));

    private static Action<object, object, FieldCopier>? Emit(Type type, List<FieldInfo> fields)
    {
        try
        {
            var method = new System.Reflection.Emit.DynamicMethod("CopyFields_" + type.Name, null, [typeof(object), typeof(object), typeof(FieldCopier)], typeof(CopyPlan).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var f in fields)
            {
                var ft = f.FieldType;
                il.Emit(System.Reflection.Emit.OpCodes.Ldarg_1);
                il.Emit(System.Reflection.Emit.OpCodes.Castclass, f.DeclaringType!);
                if (IsPlainValue(ft))
                {
                    il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
                    il.Emit(System.Reflection.Emit.OpCodes.Castclass, f.DeclaringType!);
                    il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
                }
                else
                {
                    // target.f = (T)copier.CopyValue(source.f, typeof(T))
                    il.Emit(System.Reflection.Emit.OpCodes.Ldarg_2);
                    il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
                    il.Emit(System.Reflection.Emit.OpCodes.Castclass, f.DeclaringType!);
                    il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
                    if (ft.IsValueType)
                    {
                        il.Emit(System.Reflection.Emit.OpCodes.Box, ft);
                    }
                    il.Emit(System.Reflection.Emit.OpCodes.Ldtoken, ft);
                    il.Emit(System.Reflection.Emit.OpCodes.Call, TypeFromHandle);
                    il.Emit(System.Reflection.Emit.OpCodes.Callvirt, CopyValueMethod);
                    il.Emit(ft.IsValueType ? System.Reflection.Emit.OpCodes.Unbox_Any : System.Reflection.Emit.OpCodes.Castclass, ft);
                }
                il.Emit(System.Reflection.Emit.OpCodes.Stfld, f);
            }
            il.Emit(System.Reflection.Emit.OpCodes.Ret);
            return method.CreateDelegate<Action<object, object, FieldCopier>>();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
