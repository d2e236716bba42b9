using System.Globalization;

namespace LevelsFactory;

/// <summary>The campaign's level templates: "Levels/Level" + the absolute id, without leading zeros.</summary>
public sealed class NormalModeLevelPathParser : ILevelPathParser
{
    public string GetPrefabName(int leveId) => "Levels/Level" + leveId.ToString(CultureInfo.InvariantCulture);
}
