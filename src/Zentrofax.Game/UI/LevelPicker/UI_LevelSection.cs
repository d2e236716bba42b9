/*
 * Fills one world's section and keeps its tiles for reuse. The picker calls Initialize when it
 * creates a section and again each time it recycles one for another world, so every call must
 * overwrite all that the previous world left behind. Initialize sets the title and colour, has
 * CreatePool provide one active tile per level, fills the tiles, and rebuilds the layout last so
 * that height is right when the picker reads it.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A world's block of the picker: its title in the world's colour and a tile per level.</summary>
[RequiresRectTransform]
public class UI_LevelSection : Component
{
    public UI_LevelTile? levelButtonPrefab;

    public RectTransform? buttonsHolder;

    public Image? sectionLabel;

    public Text? sectionName;

    [NotSerialized]
    public int worldId;

    [NotSerialized]
    public string worldName = "";

    [NotSerialized]
    public Color worldColor = Color.White;

    [NotSerialized]
    public List<UI_LevelTile>? tilesPool;

    [NotSerialized]
    public RectTransform? rectTransform;

    /// <summary>
    /// How many tiles from the start of the pool are in use; the rest are inactive spares.
    /// </summary>
    [NotSerialized]
    public int activeTilesCount;

    public float height => (rectTransform ?? GameObject.ReplaceTransform<RectTransform>()).Size.Y;

    protected override void Awake() => rectTransform = GameObject.ReplaceTransform<RectTransform>();

    public void Initialize(WorldData worldData, GameModeData modeData)
    {
        worldId = worldData.worldId;
        worldName = worldData.worldName;
        // A world without colours gets a white label.
        worldColor = worldData.worldColors.Count > 0 ? worldData.worldColors[0] : Color.White;
        if (sectionName is not null)
        {
            sectionName.Value = MenuSeams.WorldTitle(worldName);
        }
        if (sectionLabel is not null)
        {
            sectionLabel.Color = worldColor;
        }
        var levels = modeData.GetWorldLevels(worldId);
        CreatePool(levels.Count);
        var progress = GameProgress.instance?.GetProgress(modeData.GameMode);
        for (var k = 0; k < levels.Count; k++)
        {
            var level = levels[k];
            // Without saved progress the tile shows no stars.
            var score = progress?.GetLevelStatus(level.absoluteLevelId).levelScore ?? 0;
            // Every level of the campaign may be picked; the picker shows stars, not locks.
            tilesPool![k].Initialize(level.levelId, worldData.worldColors, level.absoluteLevelId, score, false);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform ?? GameObject.ReplaceTransform<RectTransform>());
        if (buttonsHolder is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(buttonsHolder);
        }
    }

    /// <summary>
    /// Leaves the first count tiles active. The pool grows but never shrinks: going from 10 levels
    /// to 6 hides tiles 6 to 9, and going on to 8 wakes tiles 6 and 7 without creating any.
    /// </summary>
    public void CreatePool(int count)
    {
        tilesPool ??= new List<UI_LevelTile>();
        if (tilesPool.Count < count)
        {
            while (tilesPool.Count < count && levelButtonPrefab is not null)
            {
                tilesPool.Add(Instantiate(levelButtonPrefab.GameObject, buttonsHolder).GetComponent<UI_LevelTile>()!);
            }
        }
        else
        {
            for (var i = count; i < tilesPool.Count; i++)
            {
                tilesPool[i].GameObject.SetActive(false);
            }
        }
        // Tiles below the old active count are already on, so only those past it are checked.
        for (var i = Math.Min(activeTilesCount, count); i < count && i < tilesPool.Count; i++)
        {
            if (!tilesPool[i].GameObject.ActiveSelf)
            {
                tilesPool[i].GameObject.SetActive(true);
            }
        }
        activeTilesCount = count;
    }
}
