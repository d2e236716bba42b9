using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What the desktop keys and the pause panel need of the room a level is played in, the
/// campaign's or the rampage's: whether play is on, the level being played, the HUD's buttons,
/// and a way to hand the room over to a level picked from the pause panel.
/// </summary>
public interface IPlayRoom
{
    bool ActionsAllowed { get; }

    /// <summary>"won", "lost" or "undecided".</summary>
    string Outcome { get; }

    SinglePlayerGameData Selection { get; }

    /// <summary>Stars of the win; 0 until the level is won.</summary>
    int StarsGain { get; }

    int ShotsFired { get; }

    IPlayRoomHud? Hud { get; }

    /// <summary>A level picked elsewhere is about to load: this one is out of play from now on.</summary>
    void LeaveForPickedLevel();
}

/// <summary>The HUD buttons a room's keys stand in for, and what both rooms' buttons do.</summary>
public interface IPlayRoomHud
{
    Button? RestartButton { get; }

    void OnRestart();

    void OnBackToMainMenu();

    /// <summary>The restart button: its ad rule, its click, then the hub's restart event (the room decides the rest).</summary>
    static void Restart()
    {
        HudSeams.ShowRestartAd();
        HudSeams.PlaySound("snd_button");
        GameActions.OnRestartLevel.Rise();
    }

    /// <summary>The exit button: its click, then the hub's back-to-menu event.</summary>
    static void BackToMainMenu()
    {
        HudSeams.PlaySound("snd_button");
        GameActions.OnBackToMenu.Rise();
    }
}
