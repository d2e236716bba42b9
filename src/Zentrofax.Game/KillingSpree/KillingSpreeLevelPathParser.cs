using System.Globalization;

namespace LevelsFactory;

/// <summary>The killing spree's arenas: "Levels/KillingSpree/Level" + the absolute id.</summary>
public sealed class KillingSpreeLevelPathParser : ILevelPathParser
{
    public string GetPrefabName(int leveId) => "Levels/KillingSpree/Level" + leveId.ToString(CultureInfo.InvariantCulture);
}
