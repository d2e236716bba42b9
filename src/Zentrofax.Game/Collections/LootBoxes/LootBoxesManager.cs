using System.Text.Json;
using LittleRequester;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The loot boxes' rules: the three kinds, the shelf of the save, the draw, and the server-time
/// request the shelf waits for. Every change it makes to the shelf is saved at once, in one write,
/// so a box is never lost, never opened twice and never grants twice, whatever stops the run.
/// </summary>
public sealed class LootBoxesManager : Singleton<LootBoxesManager>, ILittleReceiver
{
    public List<LootBoxInfo> lootBoxesInfo = new();

    /// <summary>The shelf's slots in order of preference.</summary>
    public List<int> slotsId = new() { 1, 2, 3 };

    /// <summary>The callback of the pending server-time request.</summary>
    [NotSerialized]
    public Action<bool, string?>? onMessageReceivedAction;

    protected override void Awake()
    {
        lootBoxesInfo = LootBoxesLoader.LoadInfoAboutBoxes();
        if (Save is { } data && NormaliseShelf(data))
        {
            UserPreferences.instance!.Save();
        }
    }

    private static PlayerData? Save => UserPreferences.instance?.playerData;

    public LootBoxInfo? GetLootBoxInfoOfType(LootBoxType type)
    {
        foreach (var info in lootBoxesInfo)
        {
            if (info.type == type)
            {
                return info;
            }
        }
        return null;
    }

    /// <summary>Draws one row of the kind's table: v uniform in 0..10000, see <see cref="LootBoxInfo.ItemForDraw"/>.</summary>
    public ItemInfo? GetRandomItemInLootBoxOfType(LootBoxType type)
    {
        var info = GetLootBoxInfoOfType(type);
        return info?.ItemForDraw(GameRandom.Range(0, LootBoxInfo.CHANCE_TOTAL + 1));
    }

    public List<LootBoxInInventory> GetLootBoxesInInventory() => Save?.lootBoxesInInventory.lootBoxes ?? new List<LootBoxInInventory>();

    /// <summary>Puts a new time-locked box into the first free slot and saves; false when the shelf is full.</summary>
    public bool AddLootBoxToInventory(LootBoxType lootBoxType)
    {
        if (Save is not { } data || !PutOnShelf(data, lootBoxType))
        {
            return false;
        }
        UserPreferences.instance!.Save();
        return true;
    }

    /// <summary>The first of slots 1, 2, 3 that no box holds, or -1.</summary>
    public int GetFreeSlotId() => Save is { } data ? FreeSlot(data) : -1;

    public bool RemoveLootBoxFromInventory(int slotId)
    {
        if (Save is not { } data)
        {
            return false;
        }
        var boxes = data.lootBoxesInInventory.lootBoxes;
        var i = boxes.FindIndex(b => b.slotId == slotId);
        if (i < 0)
        {
            return false;
        }
        boxes.RemoveAt(i);
        NormaliseShelf(data);
        UserPreferences.instance!.Save();
        return true;
    }

    /// <summary>Asks the game's service for its time; the answer goes to the callback, (false, none) when there is none.</summary>
    public void SendRequestForServerTime(Action<bool, string?> onMessageReceivedAction)
    {
        this.onMessageReceivedAction = onMessageReceivedAction;
        LittleHttpNetworkRequester.instance!.SendRequest(new LittleRequest
        {
            address = NetSettings.Address(NetSettings.SERVER_TIME_URL),
            data = "",
            sender = this,
        });
    }

    public void OnMessageReceived(LittleResponse response)
    {
        var callback = onMessageReceivedAction;
        onMessageReceivedAction = null;
        string? time = null;
        if (response is { result: true, data.Length: > 0 })
        {
            try
            {
                time = JsonSerializer.Deserialize<NetworkGetServerTimeResponseData>(response.data, SaveJson.Options)?.server_time;
            }
            catch (JsonException e)
            {
                Log.Warning("The server time answer is not the expected JSON: " + e.Message);
            }
        }
        callback?.Invoke(time is not null, time);
    }

    public void CheckForVIPOwned()
    {
    }

    // ---- The shelf in the save ----

    internal static int FreeSlot(PlayerData data)
    {
        for (var slot = 1; slot <= 3; slot++)
        {
            if (!data.lootBoxesInInventory.lootBoxes.Exists(b => b.slotId == slot))
            {
                return slot;
            }
        }
        return -1;
    }

    /// <summary>Appends a time-locked box in the first free slot without saving; false when the shelf is full.</summary>
    internal static bool PutOnShelf(PlayerData data, LootBoxType kind)
    {
        var slot = FreeSlot(data);
        if (slot < 0)
        {
            return false;
        }
        data.lootBoxesInInventory.AddLootBoxToInventory(new LootBoxInInventory { slotId = slot, state = LootBoxInInventoryState.TimeLocked, lootBoxType = kind });
        return true;
    }

    /// <summary>
    /// Repairs what a hand-edited or foreign save may hold, keeping every box: a state this game
    /// doesn't know starts over as time-locked; a box on no slot, or on a slot another box already
    /// holds, moves to a free slot, or waits off the shelf (slot 0) until one frees. True when it changed something.
    /// </summary>
    internal static bool NormaliseShelf(PlayerData data)
    {
        var changed = false;
        var taken = new HashSet<int>();
        var boxes = data.lootBoxesInInventory.lootBoxes;
        foreach (var b in boxes)
        {
            if (!Enum.IsDefined(b.state))
            {
                Log.Warning($"A loot box in slot {b.slotId} has an unknown state {(int)b.state}: it starts over as time-locked");
                b.state = LootBoxInInventoryState.TimeLocked;
                changed = true;
            }
            if (b.slotId is >= 1 and <= 3 && taken.Add(b.slotId))
            {
                continue;
            }
            changed |= b.slotId != 0;
            b.slotId = 0;
        }
        foreach (var b in boxes)
        {
            if (b.slotId != 0)
            {
                continue;
            }
            for (var slot = 1; slot <= 3; slot++)
            {
                if (taken.Add(slot))
                {
                    b.slotId = slot;
                    changed = true;
                    break;
                }
            }
        }
        return changed;
    }

    // ---- A box's life ----

    /// <summary>Starts a time-locked box's unboxing at the device's local time, and saves so a started timer survives the run.</summary>
    public void StartUnboxing(LootBoxInInventory box)
    {
        if (box.state != LootBoxInInventoryState.TimeLocked)
        {
            return;
        }
        box.state = LootBoxInInventoryState.TimeUnboxing;
        box.openingsCountWhenClickedToUnbox = Save?.lootBoxesOpenCounter.GetOpeningsCounter(box.lootBoxType) ?? 0;
        box.unboxingBeginTime = DeviceInfo.Now.Ticks;
        UserPreferences.instance?.Save();
    }

    /// <summary>
    /// Seconds left of an unboxing, on the device's local clock. A clock moved back before the start
    /// never makes the wait longer than the box's whole time; a clock moved forward shortens it.
    /// </summary>
    public static double SecondsLeft(LootBoxInInventory box, LootBoxInfo? info, DateTime now)
    {
        var total = TotalSeconds(box, info);
        var begin = new DateTime(Math.Clamp(box.unboxingBeginTime, 0, DateTime.MaxValue.Ticks));
        var left = (begin - now).TotalSeconds + total;
        return Math.Min(left, total);
    }

    public static int TotalSeconds(LootBoxInInventory box, LootBoxInfo? info) => info?.GetTimeToOpenBox(box.openingsCountWhenClickedToUnbox) ?? 0;

    /// <summary>The timer ran out: the box is ready, saved.</summary>
    public void MarkReady(LootBoxInInventory box)
    {
        if (box.state != LootBoxInInventoryState.TimeUnboxing)
        {
            return;
        }
        box.state = LootBoxInInventoryState.ReadyToOpen;
        UserPreferences.instance?.Save();
    }

    /// <summary>Pays the price for the time still to run and makes the box ready at once; false (nothing paid) without the coins.</summary>
    public bool SkipUnboxing(LootBoxInInventory box, int price)
    {
        if (box.state != LootBoxInInventoryState.TimeUnboxing || !PlayerCurrency.ConsumeMoney(Math.Max(0, price)))
        {
            return false;
        }
        box.state = LootBoxInInventoryState.ReadyToOpen;
        UserPreferences.instance?.Save();
        return true;
    }

    /// <summary>
    /// Opens a ready box: draws the item, credits it, counts the opening and takes the box off the
    /// shelf, all in one save. A run stopped before that write finds the box still ready to open;
    /// after it, the item is owned and the box gone. None when the box can't be opened (not ready,
    /// gone already, or its kind gives nothing): then nothing changes.
    /// </summary>
    public LootBoxPrize? OpenLootBox(LootBoxInInventory box)
    {
        if (Save is not { } data || box.state != LootBoxInInventoryState.ReadyToOpen || !data.lootBoxesInInventory.lootBoxes.Contains(box))
        {
            return null;
        }
        var item = GetRandomItemInLootBoxOfType(box.lootBoxType);
        if (item is null)
        {
            Log.Error($"A {box.lootBoxType} box can't be opened: its kind has no drop table that gives anything; it stays on the shelf");
            return null;
        }
        var prize = LootBoxPrize.Grant(item, data, LootBoxSettings.Current);
        data.lootBoxesOpenCounter.AddOpeningToCounter(box.lootBoxType);
        data.lootBoxesInInventory.lootBoxes.Remove(box);
        NormaliseShelf(data);
        UserPreferences.instance!.Save();
        Log.Info($"Opened a {box.lootBoxType} box: {prize}");
        return prize;
    }
}
