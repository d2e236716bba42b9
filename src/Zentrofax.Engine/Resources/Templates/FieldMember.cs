using System.Reflection;

namespace Zentrofax.Engine;

/// <summary>
/// A settable member named in a template: a serialised field by its exact name, or failing that a
/// public settable property of the component's own class (transforms keep their placement in properties).
/// </summary>
internal sealed class FieldMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private FieldMember(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
        Type = field?.FieldType ?? property!.PropertyType;
    }

    public Type Type { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.CanRead ? _property.GetValue(target) : null;

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    public static FieldMember? Find(Type type, string name)
    {
        var field = SerializedFields.Find(type, name);
        if (field is not null)
        {
            return new FieldMember(field, null);
        }
        var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (property is { SetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0 && IsOwnClass(property.DeclaringType))
        {
            return new FieldMember(null, property);
        }
        return null;
    }

    /// <summary>The error text for a name that is not a field, with the likely intended name when only its case differs.</summary>
    public static string Unknown(Type type, string name)
    {
        foreach (var f in SerializedFields.Of(type))
        {
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return $"{type.Name} has no field '{name}' (did you mean '{f.Name}'?)";
            }
        }
        return $"{type.Name} has no field '{name}'";
    }

    // Name, Tag, Enabled and the like on the engine's base classes are not configuration.
    private static bool IsOwnClass(Type? declaring)
        => declaring is not null && declaring != typeof(Component) && declaring != typeof(EngineObject)
           && declaring != typeof(DataAsset) && (typeof(Component).IsAssignableFrom(declaring) || typeof(DataAsset).IsAssignableFrom(declaring));
}
