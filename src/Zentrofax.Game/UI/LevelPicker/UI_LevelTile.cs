/*
 * Shows one level's state and passes a press on to the picker. Initialize stores the level's
 * values and InitializePanel draws them, either as a locked tile or as an open one with stars.
 * Tiles are reused for other levels, so each branch sets the button, opacity, lock and star panel
 * afresh instead of relying on the template's state. A press climbs to the parent UI_LevelPicker,
 * which decides whether the level starts.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One level's tile: its number, its stars, the world's gem colours; pressing it plays the level.</summary>
[RequiresRectTransform]
public class UI_LevelTile : Component
{
    public List<GameObject> starsUI = new();

    public GameObject? LvlGem;

    public Image? StarsPanel;

    public Sprite? AllStars;

    public Text? lvlNumber;

    /// <summary>Shown on a locked tile in place of its stars.</summary>
    public GameObject? lockIcon;

    [NotSerialized]
    public List<Color> colors = new();

    /// <summary>
    /// Identifies the level for picking and for the object's name, while levelId is only the number
    /// printed on the tile.
    /// </summary>
    [NotSerialized]
    public int absoluteLevelId;

    [NotSerialized]
    public int levelId;

    [NotSerialized]
    public int score;

    [NotSerialized]
    public bool isLocked;

    [NotSerialized]
    public Button? btn;

    [NotSerialized]
    public CanvasGroup? canvasGroup;

    [NotSerialized]
    public Image? MainButtonTile;

    /// <summary>
    /// The panel's template sprite, kept so that a tile which showed AllStars can go back when
    /// reused for a level with fewer stars.
    /// </summary>
    private Sprite? _starsPanelSprite;
    /// <summary>
    /// A buffer refilled on each draw; its order decides which colour each gem part gets.
    /// </summary>
    private readonly List<Image> _gemImages = new();

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        canvasGroup = GetComponent<CanvasGroup>();
        MainButtonTile = GetComponent<Image>();
        _starsPanelSprite = StarsPanel?.Sprite;
        if (btn is not null)
        {
            btn.Clicked += OnLevelPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (btn is not null)
        {
            btn.Clicked -= OnLevelPressed;
        }
    }

    public void Initialize(int levelId, List<Color> colors, int absoluteLevelId, int score, bool isLocked)
    {
        this.levelId = levelId;
        this.colors = colors;
        this.absoluteLevelId = absoluteLevelId;
        this.score = score;
        this.isLocked = isLocked;
        // A recycled tile takes its level's name, so a script or a test can find "LevelTile7".
        GameObject.Name = "LevelTile" + absoluteLevelId.ToString(CultureInfo.InvariantCulture);
        InitializePanel();
    }

    public void InitializePanel()
    {
        if (LvlGem is not null && colors.Count > 0)
        {
            _gemImages.Clear();
            CollectImages(LvlGem.Transform, _gemImages);
            for (var k = 0; k < _gemImages.Count; k++)
            {
                // A world with a colour per gem part paints each part; otherwise the gem takes the main colour.
                _gemImages[k].Color = colors.Count > _gemImages.Count && k + 1 < colors.Count ? colors[k + 1] : colors[0];
            }
        }
        if (lvlNumber is not null)
        {
            lvlNumber.Value = levelId.ToString(CultureInfo.InvariantCulture);
        }
        // The first level is open whatever the caller passed, so there is something to play.
        if (absoluteLevelId == 1)
        {
            isLocked = false;
        }
        lockIcon?.SetActive(isLocked);
        if (isLocked)
        {
            SetGroup(0.5f);
            StarsPanel?.GameObject.SetActive(false);
            if (btn is not null)
            {
                btn.Enabled = false;
                btn.Interactable = false;
            }
            // Stars are left as they were, since their panel is hidden; the next unlocked draw
            // sets them again.
            return;
        }
        SetGroup(1f);
        StarsPanel?.GameObject.SetActive(true);
        if (btn is not null)
        {
            btn.Enabled = true;
            btn.Interactable = true;
        }
        for (var k = 0; k < starsUI.Count; k++)
        {
            // Lights the first score stars: a score of 2 turns on stars 0 and 1 and turns off star
            // 2.
            starsUI[k].SetActive(k < score);
        }
        if (StarsPanel is not null)
        {
            // Only a score of exactly 3 swaps in the full-stars sprite, and only when one is
            // assigned.
            StarsPanel.Sprite = score == 3 && AllStars is not null ? AllStars : _starsPanelSprite;
        }
    }

    private void SetGroup(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }

    /// <summary>
    /// Walks the tree depth first, a parent before its children, and adds to the list without
    /// clearing it.
    /// </summary>
    private static void CollectImages(Transform t, List<Image> into)
    {
        var image = t.GameObject.GetComponent<Image>();
        if (image is not null)
        {
            into.Add(image);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectImages(t.GetChild(i), into);
        }
    }

    public void OnLevelPressed()
    {
        // Looked up at press time; a tile outside a picker does nothing.
        GetComponentInParent<UI_LevelPicker>()?.OnLevelSelected(absoluteLevelId);
    }

    public void setAsNext()
    {
    }
}
