using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>
/// The test store's paid orders that the game has not consumed yet, kept in a file in the data
/// folder: a paid order survives a crash or a restart and is handed over again until the game
/// consumes it, as a real store does.
/// </summary>
public sealed class OrderBook
{
    private readonly string _file;
    private readonly List<PurchasedItem> _orders = new();
    private int _nextNumber = 1;

    public OrderBook(string file)
    {
        _file = file;
        Load();
    }

    public List<PurchasedItem> Unconsumed() => new(_orders);

    public PurchasedItem Add(string itemId)
    {
        var order = new PurchasedItem(itemId, "LOCAL-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + _nextNumber++);
        _orders.Add(order);
        Save();
        return order;
    }

    public bool Consume(string sdkOrderId)
    {
        var removed = _orders.RemoveAll(o => o.sdkOrderId == sdkOrderId) > 0;
        if (removed)
        {
            Save();
        }
        return removed;
    }

    private void Load()
    {
        if (!Storage.Exists(_file))
        {
            return;
        }
        try
        {
            var saved = JsonSerializer.Deserialize<SavedOrders>(Storage.ReadAllText(_file), JsonOptions);
            if (saved?.orders is { } list)
            {
                foreach (var o in list)
                {
                    if (!string.IsNullOrEmpty(o.itemId) && !string.IsNullOrEmpty(o.sdkOrderId))
                    {
                        _orders.Add(new PurchasedItem(o.itemId, o.sdkOrderId));
                    }
                }
                _nextNumber = Math.Max(1, saved.next);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Keep the unreadable file for a look rather than overwrite paid orders with nothing.
            var aside = Storage.KeepAside(_file);
            Log.Error("Local publisher service: the orders file " + _file + " can't be read (" + e.Message + "); kept as " + aside);
        }
    }

    private void Save()
    {
        var saved = new SavedOrders { next = _nextNumber };
        foreach (var o in _orders)
        {
            saved.orders.Add(new SavedOrder { itemId = o.itemId, sdkOrderId = o.sdkOrderId });
        }
        try
        {
            Storage.WriteAllText(_file, JsonSerializer.Serialize(saved, JsonOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Local publisher service: the orders file " + _file + " can't be written: " + e.Message);
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = true };

    private sealed class SavedOrders
    {
        public int next = 1;
        public List<SavedOrder> orders = new();
    }

    private sealed class SavedOrder
    {
        public string itemId = "";
        public string sdkOrderId = "";
    }
}
