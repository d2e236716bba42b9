namespace Zentrofax.Engine;

/// <summary>The platform the game runs on, as game code asks about it (store links, the back key).</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
