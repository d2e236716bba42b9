namespace Zentrofax.Game;

/// <summary>What a house-ad request is for (sent as its decimal value).</summary>
public enum AdType
{
    OnGameStart = 1,
    OnLevelFinished = 2,
    SpecialAd = 3,
}

/// <summary>How a house ad shows: over the main menu, or in a banner slot.</summary>
public enum AdShowType
{
    FullScreen = 1,
    SpecialBanner = 2,
}

/// <summary>The platform a house-ad request says it comes from.</summary>
public enum PlatformID
{
    Android = 1,
    IOS = 2,
    WindowsPhone = 4,
}
