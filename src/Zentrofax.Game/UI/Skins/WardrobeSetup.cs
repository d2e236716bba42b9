namespace Zentrofax.Game;

/// <summary>What every host needs before a skin is loaded: the robe atlases' loader, and no wardrobe hooks left from a previous run.</summary>
public static class WardrobeSetup
{
    public static void Install()
    {
        SpriteAtlas.Install();
        WardrobeServices.Reset();
    }
}
