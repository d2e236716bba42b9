/*
 * Shows a mode's worlds through a small window of reusable sections and starts the level whose
 * tile is pressed. InitializeLevelPicker picks the window around the player's last unlocked level
 * and builds it; Start then slides the panel up. From there each scroll change goes through
 * PositionChanged to Recycle, which moves a section from one end of sectionList to the other and
 * refills it. The order of sectionList must match the sibling order on screen, because Recycle
 * reads the first and last worlds from its ends. A pressed tile calls OnLevelSelected, which
 * prepares the game data and loads the scene, directly or after the world's papers.
 */
using System.Collections;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The level picker: the worlds of a mode as stacked sections of tiles. Only a few sections exist;
/// scrolling past either end re-fills the far section with the next (or previous) world and moves
/// the list by that section's height so nothing visibly jumps.
/// </summary>
[RequiresRectTransform]
public class UI_LevelPicker : Component, IBackAction
{
    public UI_LevelSection? SectionPrefab;

    public GameObject? MoreLvlsSoon;

    public GameObject? worldBeginPrefab;

    public RectTransform? UI_LevelsPanel;

    public RectTransform? UI_LevelsVerticalLine;

    public ScrollRect? scroll;

    [NotSerialized]
    public RectTransform? sectionsHolder;

    [NotSerialized]
    public Vector3 levelsPanelPos;

    [NotSerialized]
    public GameModeData? selectedModeData;

    /// <summary>
    /// World ids count from 1 and index this list: the world with id n is expected at index n - 1.
    /// </summary>
    [NotSerialized]
    public List<WorldData> worlds = new();

    [NotSerialized]
    public List<UI_LevelSection> sectionList = new();

    public int maxSectionsCount = 3;

    [NotSerialized]
    public GameObject? moreLevelsPanel;

    private bool _recycling;

    protected override void Awake()
    {
        BackManager.instance?.RegisterObject(this);
        sectionsHolder = Transform.FindDeepChild("UI_LevelsVerticalLine") as RectTransform;
        if (UI_LevelsPanel is not null)
        {
            var p = UI_LevelsPanel.AnchoredPosition;
            levelsPanelPos = new Vector3(p.X, p.Y, 0f);
            // Where the template places the panel is where it opens: below the coin and gem pills.
            _openY = p.Y;
            // Parked far below its place until Start slides it up to _openY.
            UI_LevelsPanel.AnchoredPosition = new Vector2(p.X, -2500f);
        }
        if (scroll is not null)
        {
            scroll.OnValueChanged += OnScrollValueChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (scroll is not null)
        {
            scroll.OnValueChanged -= OnScrollValueChanged;
        }
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
    }

    private void OnScrollValueChanged(Vector2 _) => PositionChanged();

    /// <summary>Sections shown at once: three, or fewer for a mode with fewer worlds.</summary>
    private int SectionsShown => Math.Min(maxSectionsCount, worlds.Count);

    /// <summary>
    /// Call once per picker, since the new sections are appended to sectionList. The mode's
    /// progress decides which worlds are in the window and how far it is scrolled.
    /// </summary>
    public void InitializeLevelPicker(GameModeData modeData)
    {
        selectedModeData = modeData;
        worlds = modeData.GetWorlds();
        var shown = SectionsShown;
        var last = GameProgress.instance?.GetProgress(modeData.GameMode)?.LastUnlockedLevel();
        var level = last is null ? null : modeData.GetLevel(last.absoluteLevelId);
        int first;
        int target;
        if (level is not null)
        {
            // The window starts at the level's world but never runs past the last one. With 6
            // worlds and 3 shown, world 2 gives first = 1 (worlds 2 to 4), while world 5 gives 4
            // clamped to 3 (worlds 4 to 6). The upper bound cannot be negative, because shown is
            // at most worlds.Count.
            first = Math.Clamp(level.worldId - 1, 0, worlds.Count - shown);
            target = level.worldId;
        }
        else
        {
            // With no progress, or a level this mode does not have, the picker opens on the last
            // world.
            first = worlds.Count - shown;
            target = worlds.Count;
        }
        for (var i = 0; i < shown && SectionPrefab is not null; i++)
        {
            var section = Instantiate(SectionPrefab.GameObject, UI_LevelsVerticalLine).GetComponent<UI_LevelSection>()!;
            section.Initialize(worlds[first + i], modeData);
            sectionList.Add(section);
        }
        // The layout has to be up to date before the scroll position is set, because that position
        // is a fraction of the content's height.
        Reload();
        if (target != first + 1 && scroll is not null && shown > 1)
        {
            // 1 is the top and 0 the bottom. For worlds 4 to 6 (first = 3), target 5 gives 1 - 1/2
            // = 0.5 and target 6 gives 0. A target in the top section needs no scrolling, and
            // shown > 1 keeps the divisor from being 0.
            scroll.VerticalNormalizedPosition = 1f - ((target - first - 1) / (float)(shown - 1));
        }
    }

    protected override void Start()
    {
        if (UI_LevelsPanel is not null)
        {
            Tween.Value(this, -2500f, _openY, 0.55f, SetPanelY).SetEase(Ease.OutQuint).UseRealTime();
        }
        Reload();
    }

    /// <summary>
    /// The height the panel slides to on opening; Awake takes it from the template before parking
    /// the panel.
    /// </summary>
    [NotSerialized]
    private float _openY = -85f;

    private void SetPanelY(float y)
    {
        // Kept in step with the panel so that ExitLvlPicker can start closing from wherever the
        // panel is, even halfway through opening.
        levelsPanelPos.Y = y;
        if (UI_LevelsPanel is not null)
        {
            UI_LevelsPanel.AnchoredPosition = new Vector2(levelsPanelPos.X, y);
        }
    }

    public void Reload()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(GameObject.ReplaceTransform<RectTransform>());
        if (sectionsHolder is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(sectionsHolder);
        }
    }

    /// <summary>
    /// Takes the absolute level id, as the tiles pass it, not the number printed on the tile. When
    /// the game data cannot be prepared the picker stays open and nothing loads.
    /// </summary>
    public void OnLevelSelected(int levelId)
    {
        if (selectedModeData is null)
        {
            return;
        }
        var mode = selectedModeData.GameMode;
        // A rampage level that can never be won is not offered: the content check names it instead.
        if (selectedModeData.GetLevel(levelId) is LevelDataKillingSpreeMode { } spree && spree.WhyUnplayable() is { } why)
        {
            Log.Warning($"Rampage level {levelId} is not offered: {why}.");
            return;
        }
        var level = GameplayeHelper.InitializeGameData(mode, levelId);
        if (level is null)
        {
            return;
        }
        if (GameplayeHelper.NeedShowPapers(level))
        {
            if (worldBeginPrefab is not null)
            {
                MenuSeams.WorldBeginHook?.Invoke(worldBeginPrefab, level.worldId);
            }
            StartCoroutine(LoadAfterPapers(mode));
            return;
        }
        LoadSceneOfGameMode(mode);
    }

    private IEnumerator LoadAfterPapers(GameMode mode)
    {
        // Leaves the papers on screen for 3 seconds before the scene changes.
        yield return new WaitForSeconds(3f);
        LoadSceneOfGameMode(mode);
    }

    public void LoadSceneOfGameMode(GameMode gameMode) => LoadingCanvasController.LoadScene(
        gameMode == GameMode.KillingSpree ? KillingSpreeGameController.KILLING_SPREE_SCENE : MainMenuController.GAME_ROOM);

    public void PositionChanged()
    {
        // Moving the holder below changes the scroll value again; that nested call must not recycle twice.
        if (_recycling || scroll is null || sectionsHolder is null || sectionList.Count == 0 || selectedModeData is null)
        {
            return;
        }
        _recycling = true;
        try
        {
            Recycle();
        }
        finally
        {
            // Released even when Recycle throws; a flag left set would stop all further recycling.
            _recycling = false;
        }
    }

    private void Recycle()
    {
        var first = sectionList[0];
        var last = sectionList[^1];
        // Read before any section moves, so the shift below is measured from the position the
        // player was looking at.
        var y = sectionsHolder!.AnchoredPosition.Y;
        var pos = scroll!.VerticalNormalizedPosition;
        var pointerHeld = false;
        if (pos < 0f)
        {
            if (last.worldId < worlds.Count)
            {
                sectionList.RemoveAt(0);
                first.Transform.SetAsLastSibling();
                sectionList.Add(first);
                // worldId is one more than the list index, so it already points at the next world:
                // with worlds 1 to 3 shown, worlds[3] is world 4 and the window becomes 2 to 4.
                first.Initialize(worlds[last.worldId], selectedModeData!);
                Reload();
                sectionsHolder.AnchoredPosition = new Vector2(sectionsHolder.AnchoredPosition.X, y - first.height);
                pointerHeld = Input.GetMouseButton(0);
            }
            else if (last.worldId == worlds.Count)
            {
                ShowMoreLevelsSoon();
            }
        }
        if (pos > 1f && first.worldId > 1)
        {
            if (moreLevelsPanel is not null)
            {
                // The notice belongs below the final world only, so it is hidden as the window
                // moves up.
                moreLevelsPanel.SetActive(false);
            }
            sectionList.RemoveAt(sectionList.Count - 1);
            // The world before the first sits two below its id: with first.worldId = 2, worlds[0]
            // is world 1.
            last.Initialize(worlds[first.worldId - 2], selectedModeData!);
            last.Transform.SetSiblingIndex(0);
            sectionList.Insert(0, last);
            Reload();
            // The refilled section now lies above the content in view, so the holder moves by its
            // new height, which is known only after Reload.
            sectionsHolder.AnchoredPosition = new Vector2(sectionsHolder.AnchoredPosition.X, y + last.height);
            if (pointerHeld || Input.GetMouseButton(0))
            {
                ContinueDrag();
                return;
            }
        }
        if (pointerHeld)
        {
            ContinueDrag();
        }
    }

    /// <summary>
    /// Creates the notice on first use and shows it again if it was hidden. When it is already
    /// visible it returns early, so repeated scrolling at the bottom causes no new layout.
    /// </summary>
    private void ShowMoreLevelsSoon()
    {
        if (moreLevelsPanel is null)
        {
            if (MoreLvlsSoon is null)
            {
                return;
            }
            moreLevelsPanel = Instantiate(MoreLvlsSoon, UI_LevelsVerticalLine);
        }
        else if (!moreLevelsPanel.ActiveSelf)
        {
            moreLevelsPanel.SetActive(true);
        }
        else
        {
            return;
        }
        moreLevelsPanel.Transform.SetAsLastSibling();
        Reload();
    }

    /// <summary>The content moved under the finger: restart the drag from here so it goes on without a jump.</summary>
    private void ContinueDrag()
    {
        // Press and current position are the same point, so the new drag starts with no distance
        // covered.
        var e = new PointerEventData { Position = Input.MousePosition, PressPosition = Input.MousePosition };
        scroll!.OnBeginDrag(e);
    }

    public void ExitLvlPicker()
    {
        if (UI_LevelsPanel is not null)
        {
            // An opening tween still running would also write the panel's height and fight the
            // closing one.
            Tween.CancelAll(this);
            Tween.Value(this, levelsPanelPos.Y, -2500f, 0.35f, SetPanelY).SetEase(Ease.InCubic).UseRealTime();
        }
        Destroy(GameObject, 0.2f);
    }

    public void OnBackAction() => ExitLvlPicker();

    /// <summary>
    /// The scroll is set at the end of the frame, after the Reload here has given the content its
    /// final height.
    /// </summary>
    public void ScrollToBotton()
    {
        StartCoroutine(ScrollToBottomAtFrameEnd());
        Reload();
    }

    private IEnumerator ScrollToBottomAtFrameEnd()
    {
        yield return new WaitForEndOfFrame();
        if (scroll is not null)
        {
            scroll.VerticalNormalizedPosition = 0f;
        }
    }
}
