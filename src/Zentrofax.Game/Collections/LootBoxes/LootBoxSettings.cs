using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Where boxes come from and what skins a drawn skin item can be ("Settings/LootBoxes"), so the
/// rewards can be tuned without code. A missing or broken file keeps the values below.
/// </summary>
public sealed class LootBoxSettings : DataAsset
{
    public const string PATH = "Settings/LootBoxes";

    /// <summary>The kind of box for finishing a world the first time ("" for none).</summary>
    public string worldFinishedBox = "EPIC";

    /// <summary>The kind of box for finishing the campaign's last world the first time ("" for none).</summary>
    public string campaignFinishedBox = "LEGENDARY";

    /// <summary>How many levels in a row must earn their third star for the first time to earn a box (0 for never).</summary>
    public int threeStarRunLength = 3;

    /// <summary>The kind of box a run of three-star wins earns ("" for none).</summary>
    public string threeStarRunBox = "COMMON";

    /// <summary>Skins priced up to this many coins are "normal"; above it and up to <see cref="specialMaxPrice"/>, "special"; dearer, "legendary".</summary>
    public int normalMaxPrice = 400;

    public int specialMaxPrice = 800;

    public static LootBoxType? Kind(string? name) =>
        !string.IsNullOrEmpty(name) && Enum.TryParse<LootBoxType>(name, ignoreCase: false, out var t) && Enum.IsDefined(t) ? t : null;

    protected override void OnLoaded()
    {
        foreach (var (field, value) in new[] { (nameof(worldFinishedBox), worldFinishedBox), (nameof(campaignFinishedBox), campaignFinishedBox), (nameof(threeStarRunBox), threeStarRunBox) })
        {
            if (!string.IsNullOrEmpty(value) && Kind(value) is null)
            {
                throw new InvalidOperationException($"{field}: \"{value}\" is not COMMON, EPIC, LEGENDARY or \"\"");
            }
        }
        if (threeStarRunLength < 0 || normalMaxPrice < 0 || specialMaxPrice < normalMaxPrice)
        {
            throw new InvalidOperationException("threeStarRunLength must be 0 or more, and 0 <= normalMaxPrice <= specialMaxPrice");
        }
    }

    private static LootBoxSettings? _cached;

    static LootBoxSettings() => HostStatics.Register(static () => _cached = null);

    /// <summary>The game's settings: the content file, or the values above when it can't be read.</summary>
    public static LootBoxSettings Current
    {
        get
        {
            if (_cached is not null)
            {
                return _cached;
            }
            try
            {
                if (Resources.Exists<LootBoxSettings>(PATH))
                {
                    _cached = Resources.Load<LootBoxSettings>(PATH);
                }
            }
            catch (TemplateException e)
            {
                Log.Error("The loot-box settings can't be read: " + e.Message);
            }
            return _cached ??= new LootBoxSettings();
        }
    }
}
