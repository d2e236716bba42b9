using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The event hub of the game room. Gameplay objects raise these; the controllers and panels
/// observe them, so nobody holds a reference to anybody else. The subjects live for the whole
/// process: every component that registers must unregister when it is destroyed.
/// </summary>
public static class GameActions
{
    // ---- Subjects (Register / Unregister / Rise) ----

    /// <summary>The player fired: the projectile or grenade object.</summary>
    public static readonly Subject<GameObject> OnPlayerShoot = new();

    public static readonly Subject OnPlayerLostLife = new();

    public static readonly Subject OnEnemyDie = new();

    public static readonly Subject<GameObject> OnSpecificEnemyDie = new();

    public static readonly Subject OnEnemyRessurection = new();

    public static readonly Subject<GameObject> OnSpecificEnemyRessurection = new();

    public static readonly Subject OnHostageDie = new();

    public static readonly Subject OnBulletDestroyed = new();

    /// <summary>True enables aiming and shooting, false blocks them.</summary>
    public static readonly Subject<bool> OnInputEnableChanged = new();

    public static readonly Subject OnReviveUsed = new();

    public static readonly Subject OnPlayNext = new();

    public static readonly Subject OnBackToMenu = new();

    public static readonly Subject OnRestartLevel = new();

    public static readonly Subject OnSkipLevel = new();

    public static readonly Subject OnTargetDisappear = new();

    public static readonly Subject OnTimeEnd = new();

    // ---- Plain events: hooks for statistics and achievements, raised whether or not anyone listens ----

    public static event Action<EnemyController, DeathCause>? OnEnemyDeathWithCause;

    /// <summary>Enemies killed by this projectile so far (1, 2, ...).</summary>
    public static event Action<int>? OnBulletCombo;

    public static event Action? OnBoxExplode;

    public static event Action? OnBoxDestroyed;

    /// <summary>Seconds of play time just added.</summary>
    public static event Action<int>? OnClockUpdateTick;

    public static event Action? OnRicochet;

    /// <summary>Lives left.</summary>
    public static event Action<int>? OnLifeLostWithCount;

    public static event Action? OnBalloonPoped;

    public static event Action? OnButtonPushed;

    /// <summary>Whole seconds left on the timed mode's clock.</summary>
    public static event Action<int>? OnKillingSpreeKill;

    public static event Action? OnLostAmmo;

    public static event Action? RateAppPanelCreated;

    public static event Action? OnWorldBegin;

    public static event Action? NoAdsIAPObtained;

    /// <summary>A level won: the selection, its stars, money and gems; raised just before the win is written.</summary>
    public static event Action<SinglePlayerGameData, int, int, int>? OnLevelFinished;

    public static event Action<SkinData>? OnSkinBought;

    // The raisers: each invokes its chain only when somebody listens.

    public static void RaiseEnemyDeathWithCause(EnemyController enemy, DeathCause cause) => OnEnemyDeathWithCause?.Invoke(enemy, cause);

    public static void RaiseBulletCombo(int kills) => OnBulletCombo?.Invoke(kills);

    public static void RaiseBoxExplode() => OnBoxExplode?.Invoke();

    public static void RaiseBoxDestroyed() => OnBoxDestroyed?.Invoke();

    public static void RaiseClockUpdateTick(int seconds) => OnClockUpdateTick?.Invoke(seconds);

    public static void RaiseRicochet() => OnRicochet?.Invoke();

    public static void RaiseLifeLostWithCount(int lives) => OnLifeLostWithCount?.Invoke(lives);

    public static void RaiseBalloonPoped() => OnBalloonPoped?.Invoke();

    public static void RaiseButtonPushed() => OnButtonPushed?.Invoke();

    public static void RaiseKillingSpreeKill(int secondsLeft) => OnKillingSpreeKill?.Invoke(secondsLeft);

    public static void RaiseLostAmmo() => OnLostAmmo?.Invoke();

    public static void RaiseRateAppPanelCreated() => RateAppPanelCreated?.Invoke();

    public static void RaiseWorldBegin() => OnWorldBegin?.Invoke();

    public static void RaiseNoAdsIAPObtained() => NoAdsIAPObtained?.Invoke();

    public static void RaiseLevelFinished(SinglePlayerGameData data, int a, int b, int c) => OnLevelFinished?.Invoke(data, a, b, c);

    public static void RaiseSkinBought(SkinData skin) => OnSkinBought?.Invoke(skin);
}
