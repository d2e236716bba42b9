namespace Zentrofax.Game;

/// <summary>How the level-making tool picks segment looks along a rope.</summary>
public enum SegmentSelectionMode
{
    RoundRobin = 0,
    Random = 1,
}

/// <summary>How the level-making tool lays a path that is not a whole number of segments long.</summary>
public enum LineOverflowMode
{
    Round = 0,
    Shrink = 1,
    Extend = 2,
}
