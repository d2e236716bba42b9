using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps one hurt from counting many times: a bolt sliding along the figure or a pile of props
/// settling on it touches over and over, but the player loses at most one life a second.
/// </summary>
public class CharacterLifes : Component
{
    public const float SAFE_TIME = 1.0f;

    [SerializeField] private float lastLifeLostTime;

    public float LastLifeLostTime => lastLifeLostTime;

    /// <summary>True when a life was taken (and the loss announced); false inside the safe time.</summary>
    public bool OnLifeLost()
    {
        var now = Time.GameTime;
        if (now - lastLifeLostTime < SAFE_TIME)
        {
            return false;
        }
        GameActions.OnPlayerLostLife.Rise();
        lastLifeLostTime = now;
        return true;
    }
}
