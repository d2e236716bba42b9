namespace Zentrofax.Game;

/// <summary>How much of the level the camera shows: half-widths of 5.4, 6.75 and 8.1 world units.</summary>
public enum LevelSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
