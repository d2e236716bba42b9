using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Marks a panel that stands in for an ad: while one is up, a restart of the game room waits for it.</summary>
public class SupportAdsPanel : Component
{
}
