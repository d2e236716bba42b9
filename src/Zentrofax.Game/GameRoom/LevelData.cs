namespace Zentrofax.Game;

/// <summary>One level of a mode, as read from the campaign's level definitions.</summary>
[Serializable]
public class LevelData
{
    /// <summary>The normal projectiles every level gives on top of its gold ones.</summary>
    public const int NORMAL_BULLETS = 3;

    /// <summary>The level's number across the whole mode, from 1: the key of progress and templates.</summary>
    public int absoluteLevelId;

    public int worldId;

    /// <summary>Its number within the world, from 1.</summary>
    public int levelId;

    /// <summary>Extra "gold" projectiles on top of the normal three.</summary>
    public int goldBulletCount;

    public LevelData()
    {
    }

    public LevelData(int absoluteLevelId, int worldId, int levelId, int goldBulletCount)
    {
        this.absoluteLevelId = absoluteLevelId;
        this.worldId = worldId;
        this.levelId = levelId;
        this.goldBulletCount = goldBulletCount;
    }

    public int AllBullets => goldBulletCount + NORMAL_BULLETS;

    public bool IsFirstLevel => levelId == 1;

    public override string ToString() => $"level {absoluteLevelId} (world {worldId}, {levelId}), gold {goldBulletCount}";
}
