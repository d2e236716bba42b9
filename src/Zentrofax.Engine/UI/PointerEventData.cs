namespace Zentrofax.Engine;

/// <summary>The pointer as the UI sees it during one event, positions in game-view pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous drag event, in game-view pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Wheel notches (positive: away from the player).</summary>
    public float ScrollDelta { get; set; }

    public bool Dragging { get; set; }

    /// <summary>The graphic under the pointer when the event was sent.</summary>
    public Graphic? Hit { get; set; }

    /// <summary>The graphic hit when the press began.</summary>
    public Graphic? PressHit { get; set; }

    /// <summary>False once the press turned into a drag of something else: the release is not a click.</summary>
    public bool EligibleForClick { get; set; }
}
