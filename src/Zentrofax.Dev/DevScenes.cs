using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The one entry point of the dev assembly: registers every gallery and dev scene into a host.
/// The desktop program finds this type by name and calls <see cref="Install"/> only when it is
/// asked for a scene the game itself does not have.
/// </summary>
public static class DevScenes
{
    public static void Install(EngineContext ctx)
    {
        ctx.MakeCurrent();
        GalleryScene.Register();
        OptionsGalleryScene.Register();
        EnemiesScene.Register();
        PlayerGalleryScene.Register();
        PanelsGallery.Register();
        ShopGallery.Register();
        WardrobeDevScenes.Register();
        AdsDevScene.Register();
        LootBoxesGallery.Register();
        SceneManager.RegisterBuilder(UiGallery.SceneName, UiGallery.Build);
        DesktopSmokeScene.Install(ctx);
    }
}
