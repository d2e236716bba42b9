using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Where the moments of play become achievement progress. It listens to the event hub and walks
/// the library's trigger table: a counted moment adds its row's amount; a measured one sets the
/// completion to what the progress and the save say (stars, worlds finished, skins owned), so a
/// measured trophy can always be rebuilt from the player's real state, at start-up as after a win.
/// </summary>
/// <remarks>
/// A win is reported before the result is written (see <see cref="LevelResults.RecordWin"/>), so
/// the progress it makes and any skin it wins land in the win's one write of the save. Progress
/// made in a level that is lost is written when the room is left, and by the exit path.
/// </remarks>
public sealed class AchievementsEventHandler : Singleton<AchievementsEventHandler>
{
    public AchievementsManager? manager;

    public SerializableTimeSpan currentSessionTime = new();

    public int restartedLevelID;

    // Bounces of the bolt in flight since the last shot: a bolt kill after one of them is a ricochet kill.
    private int _ricochetsSinceShot;

    private bool _subscribed;

    // Bounces not yet counted: a busy room bounces many times a second, so they are handed to the
    // manager when the bolt is gone (or the level ends), not one by one in the physics step.
    private int _pendingBounces;

    // An unlock outside a win hands out its skins on the next frame, after its own notice.
    private bool _skinsPending;

    private readonly Dictionary<string, List<AchievementTrigger>> _byMoment = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        manager = AchievementsManager.instance;
        if (manager is not null)
        {
            manager.OnAchivementUnlock += OnUnlocked;
        }
        BuildTable();
        Subscribe();
    }

    protected override void Update()
    {
        if (_skinsPending)
        {
            _skinsPending = false;
            AchievementSkins.Grant(manager);
        }
    }

    private void OnUnlocked(AchievementSaveData entry, AchievementDefinition definition) => _skinsPending = true;

    protected override void Start()
    {
        manager ??= AchievementsManager.instance;
        MeasureAll(null, 0);
        AchievementSkins.Grant(manager);
        manager?.SaveProgress(false);
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
        {
            manager.OnAchivementUnlock -= OnUnlocked;
        }
        Unsubscribe();
        base.OnDestroy();
    }

    private void BuildTable()
    {
        _byMoment.Clear();
        var library = manager?.achievementsLibrary;
        if (library is null)
        {
            return;
        }
        foreach (var t in library.triggers)
        {
            if (!_byMoment.TryGetValue(t.on, out var rows))
            {
                _byMoment[t.on] = rows = new List<AchievementTrigger>();
            }
            rows.Add(t);
        }
    }

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        GameActions.OnPlayerShoot.Register(OnPlayerShoot);
        GameActions.OnReviveUsed.Register(OnReviveUsed);
        GameActions.OnRestartLevel.Register(OnRestartLevel);
        GameActions.OnBulletDestroyed.Register(OnBulletDestroyed);
        GameActions.OnEnemyDeathWithCause += OnEnemyDeathWithCause;
        GameActions.OnBulletCombo += OnBulletCombo;
        GameActions.OnRicochet += OnRicochet;
        GameActions.OnBoxExplode += OnBoxExplode;
        GameActions.OnBoxDestroyed += OnBoxDestroyed;
        GameActions.OnBalloonPoped += OnBalloonPoped;
        GameActions.OnButtonPushed += OnButtonPushed;
        GameActions.OnClockUpdateTick += OnClockUpdateTick;
        GameActions.OnLevelFinished += OnLevelFinished;
        GameActions.OnSkinBought += OnSkinBought;
        SceneManager.ActiveSceneChanged += OnSceneChanged;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }
        _subscribed = false;
        GameActions.OnPlayerShoot.Unregister(OnPlayerShoot);
        GameActions.OnReviveUsed.Unregister(OnReviveUsed);
        GameActions.OnRestartLevel.Unregister(OnRestartLevel);
        GameActions.OnBulletDestroyed.Unregister(OnBulletDestroyed);
        GameActions.OnEnemyDeathWithCause -= OnEnemyDeathWithCause;
        GameActions.OnBulletCombo -= OnBulletCombo;
        GameActions.OnRicochet -= OnRicochet;
        GameActions.OnBoxExplode -= OnBoxExplode;
        GameActions.OnBoxDestroyed -= OnBoxDestroyed;
        GameActions.OnBalloonPoped -= OnBalloonPoped;
        GameActions.OnButtonPushed -= OnButtonPushed;
        GameActions.OnClockUpdateTick -= OnClockUpdateTick;
        GameActions.OnLevelFinished -= OnLevelFinished;
        GameActions.OnSkinBought -= OnSkinBought;
        if (EngineContext.HasCurrent)
        {
            SceneManager.ActiveSceneChanged -= OnSceneChanged;
        }
    }

    // ---- the moments ----

    public void OnPlayerShoot(GameObject projectile) => _ricochetsSinceShot = 0;

    public void OnReviveUsed() => Count(AchievementEvents.ReviveUsed, 1f, null);

    public void OnRestartLevel() => restartedLevelID = Globals.instance?.gameData.LevelData?.absoluteLevelId ?? 0;

    public void OnRicochet()
    {
        _ricochetsSinceShot++;
        _pendingBounces++;
    }

    public void OnBulletDestroyed() => CountBounces();

    private void CountBounces()
    {
        if (_pendingBounces > 0)
        {
            var n = _pendingBounces;
            _pendingBounces = 0;
            Count(AchievementEvents.Ricochet, n, null);
        }
    }

    public void OnEnemyDeathWithCause(EnemyController enemy, DeathCause cause)
    {
        Count(AchievementEvents.EnemyKilled, 1f, CauseName(cause));
        if (cause == DeathCause.Bullet && _ricochetsSinceShot > 0)
        {
            Count(AchievementEvents.RicochetKill, 1f, null);
        }
    }

    // The rows' filters name the causes; an enum's ToString would box and build a string per kill.
    private static readonly string[] CauseNames = Enum.GetNames<DeathCause>();

    private static string CauseName(DeathCause cause) => (uint)cause < (uint)CauseNames.Length ? CauseNames[(int)cause] : cause.ToString();

    /// <summary>A bolt's n-th kill: the rows waiting for exactly n count once for that bolt.</summary>
    public void OnBulletCombo(int kills) => Count(AchievementEvents.BulletCombo, 1f, kills.ToString(CultureInfo.InvariantCulture), exact: true);

    public void OnBoxExplode() => Count(AchievementEvents.BoxExploded, 1f, null);

    public void OnBoxDestroyed() => Count(AchievementEvents.BoxDestroyed, 1f, null);

    public void OnBalloonPoped() => Count(AchievementEvents.BalloonPopped, 1f, null);

    public void OnButtonPushed() => Count(AchievementEvents.ButtonPushed, 1f, null);

    public void OnClockUpdateTick(int seconds)
    {
        currentSessionTime.AddSeconds(seconds);
        Count(AchievementEvents.PlaySeconds, seconds, null);
    }

    /// <summary>A won level, before its result is written: wins, hostages saved, and the measured trophies with this win counted.</summary>
    public void OnLevelFinished(SinglePlayerGameData data, int stars, int money, int gems)
    {
        CountBounces();
        Count(AchievementEvents.LevelWon, 1f, null);
        var hostages = FindObjectsOfType<HostageController>().Count;
        if (hostages > 0)
        {
            Count(AchievementEvents.HostageSaved, hostages, null);
        }
        MeasureAll(data.LevelData, stars);
        AchievementSkins.Grant(manager);
    }

    public void OnSkinBought(SkinData skin)
    {
        Measure(AchievementEvents.SkinsOwned, null, 0);
        manager?.SaveProgress(false);
    }

    private void OnSceneChanged(Scene? last, Scene current)
    {
        // Leaving a room (won, lost or given up) writes what its kills and bounces made, if anything.
        CountBounces();
        MeasureAll(null, 0);
        AchievementSkins.Grant(manager);
        manager?.SaveProgress(false);
    }

    // ---- the table ----

    private void Count(string moment, float times, string? detail, bool exact = false)
    {
        // What happens in a practice room counts towards no trophy.
        if (PracticePlay.Active || manager is null || !_byMoment.TryGetValue(moment, out var rows))
        {
            return;
        }
        foreach (var row in rows)
        {
            // EnemyKilled rows with no filter take every cause; BulletCombo rows take only their own count.
            if (row.filter.Length > 0 || exact)
            {
                if (!string.Equals(row.filter, detail, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }
            }
            manager.ProgressAchievement(row.achievement, row.amount * times);
        }
    }

    /// <summary>Every measured trophy set from the state now, with a win not yet written counted as done.</summary>
    public void MeasureAll(LevelData? pendingLevel, int pendingStars)
    {
        foreach (var moment in AchievementEvents.Measured)
        {
            Measure(moment, pendingLevel, pendingStars);
        }
    }

    private void Measure(string moment, LevelData? pendingLevel, int pendingStars)
    {
        if (manager is null || !_byMoment.TryGetValue(moment, out var rows))
        {
            return;
        }
        foreach (var row in rows)
        {
            var value = moment switch
            {
                AchievementEvents.WorldCompleted => CampaignFacts.WorldPercent(int.Parse(row.filter, CultureInfo.InvariantCulture), pendingLevel),
                AchievementEvents.StarsEarned => CampaignFacts.Stars(pendingLevel, pendingStars),
                AchievementEvents.PerfectLevels => CampaignFacts.PerfectLevels(pendingLevel, pendingStars),
                AchievementEvents.SkinsOwned => CampaignFacts.SkinsOwned(),
                _ => 0f,
            };
            var entry = manager.GetAchievementSaveData(row.achievement);
            // Measured values only ever raise a trophy: a campaign played again from level 1 keeps what it won.
            if (entry is not null && value > entry.completionValue)
            {
                manager.SetAchievementProgress(row.achievement, value);
            }
        }
    }
}
