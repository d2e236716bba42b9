namespace Zentrofax.Game;

/// <summary>What is being played: the campaign, or the timed killing spree with its own levels, progress and arenas.</summary>
public enum GameMode
{
    Non = 0,
    Standard = 1,
    KillingSpree = 2,
}
