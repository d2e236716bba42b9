using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The ad-removal discount offer. Its countdown, purchase and closing live in the offer's partial
/// files; the game room only waits for it to be gone before it restarts.
/// </summary>
public partial class UI_AdsDiscountPanel : Component
{
}
