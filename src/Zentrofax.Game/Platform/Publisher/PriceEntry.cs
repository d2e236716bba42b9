namespace Zentrofax.Game.Publisher;

/// <summary>One product's price as the store quotes it.</summary>
[Serializable]
public sealed class PriceEntry
{
    public string itemId = "";
    public string price = "";
}
