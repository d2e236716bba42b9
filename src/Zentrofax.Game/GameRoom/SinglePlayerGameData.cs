namespace Zentrofax.Game;

/// <summary>The mode and level being played: the selection the menus store and the game room reads.</summary>
[Serializable]
public struct SinglePlayerGameData
{
    public GameMode mode;

    public LevelData levelData;

    public SinglePlayerGameData(GameMode mode, LevelData data)
    {
        this.mode = mode;
        levelData = data;
    }

    public readonly GameMode Mode => mode;

    public readonly LevelData LevelData => levelData;
}
