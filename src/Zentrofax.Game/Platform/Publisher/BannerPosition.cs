namespace Zentrofax.Game.Publisher;

/// <summary>Where the banner sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
