namespace Zentrofax.Engine;

/// <summary>The commands of an automation script (see docs/automation.md).</summary>
public enum AutomationStepKind
{
    Wait,
    Click,
    Press,
    Drag,
    Release,
    PressScreen,
    DragScreen,
    ReleaseScreen,
    Key,
    Screenshot,
}
