/*
 * Turns a parsed reply into a scene object: ShowType picks the maker, and the maker adds the ad
 * component and hands it the reply through SetAd, which asks for the downloads.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Makes the scene object for a house ad by its show type; other types make nothing.</summary>
public static class AdsCreator
{
    public const string FULL_SCREEN_TEMPLATE = "UI_FullScreenAd";
    public const string FULL_SCREEN_NAME = "UI_FullScreenAd";
    public const string SPECIAL_BANNER_NAME = "UI_SpecialBannerAd";

    public static void CreateAdFromJson(AdJson adJson)
    {
        // The cast accepts numbers with no named value, so a reply without ShowType (0) matches no
        // case.
        switch ((AdShowType)adJson.ShowType)
        {
            case AdShowType.SpecialBanner:
                CreateSpecialBannerAd(adJson);
                break;
            case AdShowType.FullScreen:
                CreateFullScreenAd(adJson);
                break;
        }
    }

    public static void CreateFullScreenAd(AdJson adJson)
    {
        var template = Resources.Load<GameObject>(FULL_SCREEN_TEMPLATE);
        if (template is null)
        {
            Log.Error($"The full-screen house ad template \"{FULL_SCREEN_TEMPLATE}\" is missing; the ad is not shown");
            return;
        }
        var go = EngineObject.Instantiate(template);
        go.Name = FULL_SCREEN_NAME;
        go.AddComponent<FullScreenAd>().SetAd(adJson);
    }

    public static void CreateSpecialBannerAd(AdJson adJson)
    {
        // An empty object is enough here, because the banner draws nothing itself and puts its
        // picture into a slot of the active scene.
        var go = new GameObject(SPECIAL_BANNER_NAME);
        go.AddComponent<SpecialBannerAd>().SetAd(adJson);
    }
}
