namespace Zentrofax.Game;

/// <summary>A part of the figure a skin dresses; stored in the save as its number (1 is unused).</summary>
public enum SkinPartType
{
    Hat = 0,
    Robe = 2,
    Wand = 3,
    Set = 4,
}
