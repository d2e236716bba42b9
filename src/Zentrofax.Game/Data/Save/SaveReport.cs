using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The player's balances and finished levels in the run's --report, for scripted checks.</summary>
internal static class SaveReport
{
    private const string FILE = "/userPreferences.dat";

    public static void Contribute(Dictionary<string, object?> fields)
    {
        PlayerData? data = null;
        if (UserPreferences.HasInstance)
        {
            data = UserPreferences.instance!.playerData;
        }
        else
        {
            // No save service in this run: report what the file holds without touching it.
            try
            {
                if (Storage.Exists(FILE))
                {
                    data = SaveJson.Deserialize<PlayerData>(DES.DecryptFromBase64(Storage.ReadAllText(FILE), UserPreferences.SAVE_KEY));
                }
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException or IOException)
            {
                Log.Warning("The save couldn't be read for the report: " + e.Message);
            }
        }
        data ??= new PlayerData();
        fields["money"] = data.money;
        fields["gems"] = data.gems;
        fields["levelsCompleted"] = data.levelsCompleted;
        fields["gameRuns"] = data.gameRuns;
    }
}
