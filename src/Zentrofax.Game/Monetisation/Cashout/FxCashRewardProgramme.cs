using Kessmor;

namespace Zentrofax.Game;

/// <summary>What the publisher bridge starts at its own start-up: this game's cash-reward programme.</summary>
public sealed class FxCashRewardProgramme : ICashRewardProgramme
{
    public void Initialize() => BrontalFxManager.Initialize();

    public int GetCash() => BrontalFxManager.GetCash();
}
