using LittleRequester;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A house banner: its picture is downloaded, then it fills the first "UI_BannerAd" slot of the
/// scene on show, now and after every scene load. A failed download ends it. It is never
/// remembered as clicked.
/// </summary>
public class SpecialBannerAd : Component, ILittleReceiver
{
    public const string SLOT_NAME = "UI_BannerAd";

    [NotSerialized] public AdJson? adJson;
    [NotSerialized] public Sprite? picture;
    [NotSerialized] public bool readyToShow;

    [NotSerialized] private Action<Scene>? _onSceneLoaded;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += _onSceneLoaded = OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded is not null)
        {
            SceneManager.SceneLoaded -= _onSceneLoaded;
            _onSceneLoaded = null;
        }
    }

    public void SetAd(AdJson ad)
    {
        adJson = ad;
        LittleHttpNetworkRequester.instance?.DownloadSprite(new LittleRequest(ad.AdImagePath ?? "", null, this));
    }

    public void OnMessageReceived(LittleResponse response)
    {
        if (!response.result || response.sprite is null)
        {
            Destroy(GameObject);
            return;
        }
        picture = response.sprite;
        readyToShow = true;
        TryShow();
    }

    private void OnSceneLoaded(Scene scene) => TryShow();

    /// <summary>Puts the picture into the active scene's first banner slot; true when there was one.</summary>
    public bool TryShow()
    {
        if (!readyToShow || picture is null)
        {
            return false;
        }
        foreach (var root in SceneManager.GetActiveScene().RootObjects)
        {
            var slot = root.Name == SLOT_NAME ? root.Transform : root.Transform.FindDeepChild(SLOT_NAME);
            if (slot is null)
            {
                continue;
            }
            slot.GameObject.SetActive(true);
            if (slot.GameObject.GetComponent<BannerAds>() is { } banner)
            {
                banner.SetSprite(picture);
                banner.SetUrl(adJson?.AdUrl ?? "");
            }
            return true;
        }
        return false;
    }
}
