using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The shelf of three chest slots in the main menu. It asks the game's service for the time before
/// it shows anything interactive: only a server that answers makes the chests live; without one
/// (no consent yet, the service down, a wrong answer) the shelf shows locked with the no-internet
/// note, and the chests can't be pressed.
/// </summary>
[RequiresRectTransform]
public sealed class LootBoxSlotsManager : Component
{
    /// <summary>The three slots, slot 1 first.</summary>
    public List<GameObject> slots = new();

    public GameObject? lootBoxPrefab;

    public Image? shelfImage;

    public Sprite? normalShelf;

    public Sprite? lockedShelf;

    public GameObject? noInternetPanel;

    public Vector3 noInternetPanelPosWithChests = new(-193, 246, 0);

    public Vector3 noInternetPanelPosWithoutChests = new(0, 120, 0);

    [NotSerialized]
    public List<LootBoxInInventory> lootBoxesInInventory = new();

    /// <summary>Whether the last server-time request was answered; null while it is on its way.</summary>
    [NotSerialized]
    public bool? isServerConnection;

    /// <summary>Seconds of real time between two asks while the shelf is locked.</summary>
    public float retryInterval = 15f;

    private bool _waiting;
    private bool _askedWithConsent;
    private float _sinceAnswer;

    protected override void Start()
    {
        // Until the answer comes the shelf looks locked, and nothing on it can be pressed.
        SetUpShelfImage(false, showNote: false);
        InitializeSlots(false);
        CheckForServerConnection();
    }

    /// <summary>
    /// A locked shelf asks again: at once when the player has just agreed to the privacy question
    /// (a request before that is refused without going out), and otherwise now and then, so a
    /// service that comes back unlocks the chests without leaving the menu.
    /// </summary>
    protected override void Update()
    {
        if (_waiting || isServerConnection != false)
        {
            return;
        }
        _sinceAnswer += Time.UnscaledDeltaTime;
        if ((PrivacyConsent.Given && !_askedWithConsent) || (PrivacyConsent.Given && _sinceAnswer >= retryInterval))
        {
            CheckForServerConnection();
        }
    }

    public void CheckForServerConnection()
    {
        _waiting = true;
        _askedWithConsent = PrivacyConsent.Given;
        LootBoxesManager.instance!.SendRequestForServerTime(OnServerTimeRequestMessageReceived);
    }

    public void OnServerTimeRequestMessageReceived(bool result, string? serverTime)
    {
        _waiting = false;
        _sinceAnswer = 0f;
        if (IsDestroyed)
        {
            return;
        }
        if (result && isServerConnection == true)
        {
            return;
        }
        Initialize(result);
    }

    public void Initialize(bool isServerConnection)
    {
        this.isServerConnection = isServerConnection;
        InitializeSlots(isServerConnection);
        SetUpShelfImage(isServerConnection);
    }

    /// <summary>Rebuilds the chests from the save: after a box is opened, or when the connection changes.</summary>
    public void Refresh() => Initialize(isServerConnection ?? false);

    public void InitializeSlots(bool isServerConnection)
    {
        foreach (var slot in slots)
        {
            if (slot is null)
            {
                continue;
            }
            foreach (var chest in slot.GetComponentsInChildren<LootBoxController>(includeInactive: true))
            {
                DestroyImmediate(chest.GameObject);
            }
        }
        lootBoxesInInventory = LootBoxesManager.instance!.GetLootBoxesInInventory();
        if (lootBoxPrefab is null)
        {
            return;
        }
        foreach (var box in lootBoxesInInventory)
        {
            if (box.slotId < 1 || box.slotId > slots.Count || slots[box.slotId - 1] is not { } slot)
            {
                continue;
            }
            InitializeLootBoxOnSlot(box, slot, isServerConnection);
        }
    }

    public void InitializeLootBoxOnSlot(LootBoxInInventory lootBoxData, GameObject slot, bool isServerConnection)
    {
        var chest = Instantiate(lootBoxPrefab!, slot.Transform);
        // Named by its slot, so scripts and tests can press the chest of a given slot.
        chest.Name = lootBoxPrefab!.Name + lootBoxData.slotId;
        chest.SetActive(true);
        chest.GetComponent<LootBoxController>()?.InitializeLootBox(lootBoxData, isServerConnection, this);
    }

    public void SetUpShelfImage(bool isServerConnection) => SetUpShelfImage(isServerConnection, showNote: true);

    private void SetUpShelfImage(bool isServerConnection, bool showNote)
    {
        if (shelfImage is not null)
        {
            shelfImage.Sprite = isServerConnection ? normalShelf : lockedShelf;
        }
        if (noInternetPanel is null)
        {
            return;
        }
        noInternetPanel.SetActive(showNote && !isServerConnection);
        var pos = lootBoxesInInventory.Count == 0 ? noInternetPanelPosWithoutChests : noInternetPanelPosWithChests;
        if (noInternetPanel.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        }
    }
}
