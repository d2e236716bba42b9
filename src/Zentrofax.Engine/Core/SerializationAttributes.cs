namespace Zentrofax.Engine;

/// <summary>
/// Marks a private field as part of a component's configuration: it is set from templates and
/// copied when the object is instantiated, like public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>A public field that templates do not set and instantiation does not copy (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute
{
}

/// <summary>
/// Components of UI elements: adding one to an object swaps its transform for a
/// <see cref="RectTransform"/> at once, so templates and code never see a half-made UI object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RequiresRectTransformAttribute : Attribute
{
}
