using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The cloud copy of the save in the game services' saved game.</summary>
public partial class UserPreferences
{
    /// <summary>Fetches the cloud copy into <see cref="remoteData"/>; the result arrives later.</summary>
    public void LoadRemote()
    {
        var services = GameServices.Current;
        if (!services.IsAuthenticated)
        {
            Log.Info("[LOAD GAME] User not authenticated, remote load failed");
            return;
        }
        services.OpenSavedGame(REMOTE_SAVE_NAME, SavedGameSource.ReadCacheOrNetwork, SavedGameConflictPolicy.UseMostRecentlySaved, (status, game) =>
        {
            if (status != SavedGameStatus.Success || game is null)
            {
                Log.Info("[LOAD GAME] Failed to open file, status: " + status);
                return;
            }
            services.ReadSavedGame(game, OnRemoteRead);
        });
    }

    private void OnRemoteRead(SavedGameStatus status, byte[]? bytes)
    {
        if (status != SavedGameStatus.Success || bytes is null)
        {
            Log.Info("[LOAD GAME] Failed to read bytes, status: " + status);
            return;
        }
        var text = Encoding.UTF8.GetString(bytes);
        if (text.Length == 0)
        {
            Log.Info("[LOAD GAME] Loaded empty string - returning");
            return;
        }
        try
        {
            var json = DES.DecryptFromBase64(text, SAVE_KEY);
            // The record holds the player's purchases: only its size goes to the log.
            Log.Info("[LOAD GAME] Loaded game: " + json.Length.ToString(CultureInfo.InvariantCulture) + " characters");
            remoteData = SaveJson.Deserialize<PlayerData>(json).Repaired();
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or NotSupportedException)
        {
            // The local record stays in use; the damaged cloud copy is replaced by the next cloud save.
            Log.Error("[LOAD GAME] The cloud copy " + REMOTE_SAVE_NAME + " (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters) can't be read: " + e.Message);
        }
    }

    /// <summary>Writes <paramref name="data"/> (the encrypted record) to the cloud save.</summary>
    public void SaveRemotePreferencessData(string data)
    {
        lastRemoteSaveDate = DeviceInfo.Now;
        var services = GameServices.Current;
        if (!services.IsAuthenticated)
        {
            Log.Info("[SAVE GAME] User not authenticated, remote save failed");
            return;
        }
        var playedTime = playerData.totalPlayTime.ToTimeSpan();
        services.OpenSavedGame(REMOTE_SAVE_NAME, SavedGameSource.ReadCacheOrNetwork, SavedGameConflictPolicy.UseLongestPlaytime, (status, game) =>
        {
            if (status != SavedGameStatus.Success || game is null)
            {
                Log.Info("[SAVE GAME] Cannot open file, status: " + status);
                return;
            }
            Log.Info("[SAVE GAME] Open file succeded");
            var description = "Saved game at " + DeviceInfo.Now.ToString(CultureInfo.CurrentCulture);
            services.CommitSavedGame(game, description, playedTime, Encoding.UTF8.GetBytes(data), (commit, _) =>
                Log.Info("[SAVE GAME] Saved Game with status: " + commit));
        });
    }

    /// <summary>Cloud-saves only when signed in and the interval since the last attempt has passed.</summary>
    public void SaveRemote(string data)
    {
        if (CanSaveRemote())
        {
            SaveRemotePreferencessData(data);
        }
    }

    /// <summary>Stamps the save date and cloud-saves the encrypted record when permitted.</summary>
    public void TestSave()
    {
        playerData.saveDate = DeviceInfo.Now.ToString(CultureInfo.CurrentCulture);
        if (CanSaveRemote())
        {
            SaveRemotePreferencessData(EncryptedRecord());
        }
    }

    public bool CanSaveRemote() =>
        GameServices.Current.IsAuthenticated && DeviceInfo.Now >= lastRemoteSaveDate.AddSeconds(remoteSaveInterval);
}
