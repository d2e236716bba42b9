namespace Zentrofax.Game;

/// <summary>Who starts the programme: the game, its version, the player and the install's channel.</summary>
public class CashRewardStartInfo
{
    public string gameId = "";

    public string gameVersion = "";

    public string playerId = "";

    public string channel = "";

    public override string ToString() => $"gameId={gameId} gameVersion={gameVersion} playerId={playerId} channel={channel}";
}
