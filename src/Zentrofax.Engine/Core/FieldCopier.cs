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
        foreach (var f in SerializedFields.Of(source.GetType()))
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
