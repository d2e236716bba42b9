namespace Zentrofax.Game;

/// <summary>What is being played. Only the campaign has levels, progress and level templates.</summary>
public enum GameMode
{
    Non = 0,
    Standard = 1,
}
