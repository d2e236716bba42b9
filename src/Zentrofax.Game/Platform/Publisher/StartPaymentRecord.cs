namespace Zentrofax.Game.Publisher;

/// <summary>The request that starts a payment. The game fills only the item id.</summary>
public sealed class StartPaymentRecord
{
    public string itemId = "";
    public string clientOrderId = "";
    public string characterName = "";
    public string characterId = "";
    public string serverName = "";
    public string serverId = "";
}
