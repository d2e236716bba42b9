namespace Zentrofax.Engine;

/// <summary>One line of an automation script: what to do, with the line it came from for messages.</summary>
public readonly record struct AutomationStep(AutomationStepKind Kind, int Line, Vector2 Point = default, float Seconds = 0f, string? Name = null, KeyCode Key = KeyCode.None);
