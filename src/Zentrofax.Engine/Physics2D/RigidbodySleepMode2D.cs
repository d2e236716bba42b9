namespace Zentrofax.Engine;

/// <summary>Whether a resting body may fall asleep, and how it starts.</summary>
public enum RigidbodySleepMode2D
{
    StartAwake,
    StartAsleep,
    NeverSleep,
}
