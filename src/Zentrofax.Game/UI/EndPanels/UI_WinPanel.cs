using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The panel of a won level. Its stars, rewards, buttons and animation live in the panel's
/// partial files; this file holds what the game room hands it.
/// </summary>
public partial class UI_WinPanel : Component
{
    public int stars;
    public int money;
    public int gems;
    public int chests;

    /// <summary>Called once, right after the panel is made.</summary>
    public void Initialize(int stars, int money, int gems, int chests)
    {
        this.stars = stars;
        this.money = money;
        this.gems = gems;
        this.chests = chests;
    }
}
