using System.Collections;
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Owns the player's save record: loads it at start-up, writes it encrypted whenever the game
/// calls <see cref="Save"/>, counts play time, and mirrors it to the game services' saved game.
/// The record in memory is the truth; every change goes through the fields and then Save().
/// </summary>
public partial class UserPreferences : Singleton<UserPreferences>
{
    /// <summary>Name of the saved game in the game services.</summary>
    public const string REMOTE_SAVE_NAME = "Zentrofax";

    public string userPreferencesFile = "/userPreferences.dat";

    public PlayerData playerData = new();

    public bool loadingCompleted;

    public DateTime lastRemoteSaveDate = new(1900, 1, 1);

    /// <summary>Seconds that must pass between two cloud saves.</summary>
    public float remoteSaveInterval = 60f;

    /// <summary>Seconds of game time per tick of the play-time clock.</summary>
    public int playTimeSaveInterval = 10;

    /// <summary>The cloud copy once fetched by <see cref="LoadRemote"/>; used by the next <see cref="Load"/>.</summary>
    public PlayerData? remoteData;

    public bool initialized;

    private Coroutine? _clock;

    /// <summary>The key of the save: a setting whose default is the key existing saves were written with.</summary>
    public static string SAVE_KEY => GlobalsSettings.SaveKey;

    protected override void Awake()
    {
        playerData = new PlayerData();
        // Read the file at once rather than before the first frame: whatever touches the record in
        // between (a purchase, a reward) would otherwise be overwritten by the late load.
        LoadLocalUnlessInitialized();
    }

    protected override void Start() => LoadLocalUnlessInitialized();

    /// <summary>Stamps the save date and writes the encrypted record, replacing the file safely.</summary>
    public void Save()
    {
        playerData.saveDate = DeviceInfo.Now.ToString(CultureInfo.CurrentCulture);
        var json = SaveJson.SerializeUtf8(playerData, _json);
        if (GuardedFile.Write(userPreferencesFile, json, SAVE_KEY, _onWritten ??= OnWritten))
        {
            _lastStored.Set(json);
        }
    }

    // The record's JSON is made into this kept buffer, so a save in a frame makes no text of its own.
    private readonly SaveJson.Utf8Buffer _json = new();

    private Action<bool>? _onWritten;

    // A write that failed on the writer thread leaves the record unsaved: the exit path (or the
    // next save) writes it again rather than taking the failed text for what is on disk.
    private void OnWritten(bool ok)
    {
        if (!ok)
        {
            _lastStored.Forget();
        }
    }

    /// <summary>
    /// Saves when the record differs from what was last read or written: the exit path, so a
    /// counter raised after the last save (an interstitial shown after the end panel) is kept.
    /// </summary>
    public bool SaveIfChanged()
    {
        // A failure still on its way back from the writer must be heard before comparing.
        SaveWriter.Flush();
        if (_lastStored.Matches(SaveJson.SerializeUtf8(playerData, _json)))
        {
            return false;
        }
        Save();
        return true;
    }

    // The record's JSON as last read from or written to the file.
    private readonly SaveJson.StoredCopy _lastStored = new();

    /// <summary>Start-up: mark initialised, choose local or cloud copy, start the play-time clock.</summary>
    public IEnumerator InitializePlayerData()
    {
        initialized = true;
        Load();
        if (_clock is null || _clock.IsDone)
        {
            _clock = StartCoroutine(PlayTimeClock());
        }
        yield break;
    }

    /// <summary>Takes the local file, or the fetched cloud copy when it has at least as much play time.</summary>
    public void Load()
    {
        loadingCompleted = false;
        var local = LoadFromFile();
        if (remoteData is not null && !(local.totalPlayTime > remoteData.totalPlayTime))
        {
            playerData = remoteData;
            Log.Info("[LOAD GAME] Loaded remote data");
        }
        else
        {
            playerData = local;
            Log.Info("[LOAD GAME] Loaded local data");
        }
        remoteData = null;
        loadingCompleted = true;
        WinJournal.Replay(this, GameProgress.HasInstance ? GameProgress.instance : null);
    }

    /// <summary>The local file's record; defaults when there is none or no readable copy of it.</summary>
    public PlayerData LoadFromFile()
    {
        var outcome = GuardedFile.TryLoad<PlayerData>(userPreferencesFile, SAVE_KEY, out var data, static d => d.Repaired().ResetOutOfRange());
        if (outcome == GuardedFile.Outcome.Missing)
        {
            Log.Info("Local User Preferences doesn't exists");
        }
        var record = data?.Repaired() ?? new PlayerData();
        if (outcome == GuardedFile.Outcome.Missing)
        {
            _lastStored.Forget();
        }
        else
        {
            _lastStored.Set(SaveJson.SerializeUtf8(record, _json));
        }
        return record;
    }

    /// <summary>The encrypted text of the current record, as written to the file and the cloud.</summary>
    public string EncryptedRecord() => DES.EncryptToBase64(SaveJson.Serialize(playerData), SAVE_KEY);

    private bool _localLoaded;

    private void LoadLocalUnlessInitialized()
    {
        if (!initialized && !_localLoaded)
        {
            playerData = LoadFromFile();
            _localLoaded = true;
            WinJournal.Replay(this, GameProgress.HasInstance ? GameProgress.instance : null);
        }
    }

    private IEnumerator PlayTimeClock()
    {
        while (true)
        {
            var seconds = playTimeSaveInterval;
            yield return new WaitForSeconds(seconds);
            playerData.totalPlayTime.AddSeconds(seconds);
            GameActions.RaiseClockUpdateTick(seconds);
        }
    }
}
