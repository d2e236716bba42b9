/*
 * Runs the house ads from request to click against a real service on the loopback address. A test
 * calls Serve, which starts the service and points the game at it, then loads a scene and starts
 * the ads manager, and steps frames until the ad, a request or a warning appears. The outcome is
 * read from the scene, the opened links, the service's log and seenads.dat in the data folder.
 * Catalogue builds a folder of custom ads for cases the shipped ones don't cover.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Net;
using Zentrofax.Services;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>
/// House ads against the game's own service, started on a free loopback port: the full-screen ad
/// over the main menu, the special banner in its slot, the clicked-ads file, and every way the
/// server can let the game down.
/// </summary>
public sealed class HouseAdsTests : NetTestBase
{
    private readonly ApplicationBackend _backend = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was there
    /// before the swap.
    /// </summary>
    private readonly ApplicationBackend _before = Application.Backend;
    /// <summary>
    /// Filled from the service's log callback while the test reads it, so both sides take the lock
    /// on this list.
    /// </summary>
    private readonly List<string> _served = new();
    private EmbeddedService? _service;

    public HouseAdsTests()
    {
        Application.Backend = _backend;
        // The scenes are empty: the full-screen ad has to bring its own objects and can't lean on
        // what the real menu contains.
        SceneManager.RegisterBuilder("MainMenu", static _ => { });
        SceneManager.RegisterBuilder("Elsewhere", static _ => { });
    }

    public override void Dispose()
    {
        Application.Backend = _before;
        base.Dispose();
        // Stopped last, after the base has cleaned up the game's side, so the server isn't pulled
        // away from a game still running. It is null in tests that never called Serve.
        _service?.Dispose();
    }

    private static string RepositoryHouseAds => Path.Combine(ContentPaths.Root, "HouseAds");

    /// <summary>
    /// Without a folder the shipped ads are served. Call it before the manager starts, because the
    /// address is stored only once the service is up and its base URL is known.
    /// </summary>
    private EmbeddedService Serve(string? folder = null, ServiceFault fault = ServiceFault.None, TimeSpan? slow = null)
    {
        _service = EmbeddedService.Start(new ServiceOptions
        {
            HouseAdsFolder = folder ?? RepositoryHouseAds,
            Fault = fault,
            SlowDelay = slow ?? TimeSpan.FromSeconds(3),
            Log = line => { lock (_served) { _served.Add(line); } },
        });
        _service.Started.Wait(TimeSpan.FromSeconds(10));
        NetSettings.Set(NetSettings.HOUSE_ADS_URL, _service.BaseUrl + "/houseads");
        return _service;
    }

    /// <summary>
    /// Counts by the beginning of the line, so further query fields after the ad type don't matter.
    /// </summary>
    private int Served(string start)
    {
        lock (_served)
        {
            return _served.Count(l => l.StartsWith(start, StringComparison.Ordinal));
        }
    }

    private static FullScreenAd? Ad() => EngineObject.FindObjectOfType<FullScreenAd>();

    /// <summary>
    /// The static state is cleared first, so nothing remembered from an earlier start in the same
    /// process decides what this one does.
    /// </summary>
    private void StartManager()
    {
        NetworkAdsManager.ResetStatics();
        NetworkAdsManager.StartAfterConsent();
    }

    // A later launch: the run's manager goes and a new one reads the clicked-ads file again.
    private void NextLaunch()
    {
        // The old manager is destroyed immediately and not at the end of the frame, so it can't
        // exist beside the new one. The files in the data folder stay, as they would between
        // launches.
        if (EngineObject.FindObjectOfType<NetworkAdsManager>() is { } manager)
        {
            EngineObject.DestroyImmediate(manager.GameObject);
        }
        StartManager();
    }

    [Fact]
    public void ClickingTheFullScreenAdRemembersItOpensItsLinkClosesItAndTheNextLaunchSkipsIt()
    {
        var service = Serve();
        Host.LoadScene("MainMenu");
        StartManager();
        Assert.True(StepUntil(() => Ad()?.isActive == true, 1200), "the ad never showed");
        var ad = Ad()!;
        var picture = ad.Transform.FindDeepChild(ad.centerImageName)!.GameObject;
        Assert.Equal(new Vector2(900, 1400), ((RectTransform)picture.Transform).Size);
        Assert.True(LogCapture.Contains(LogLevel.Info, $"House ad '{ad.adJson!.AdName}' shown over the main menu"));

        picture.GetComponent<Button>()!.Press();
        Assert.True(StepUntil(() => Ad() is null, 120));
        var link = Assert.Single(_backend.OpenedUrls);
        Assert.StartsWith(service.BaseUrl + "/promo/" + ad.adJson.AdName, link);
        Assert.Contains(ad.adJson.AdName!, File.ReadAllText(Path.Combine(DataDir, "seenads.dat")));

        // Counted before the relaunch. Waiting for one more request proves that the new launch did
        // ask, so the missing ad below means it was skipped and not merely late.
        var asked = Served("POST /houseads?AdTypeRequest=1");
        NextLaunch();
        Assert.True(StepUntil(() => Served("POST /houseads?AdTypeRequest=1") > asked, 600));
        Host.RunSeconds(1);
        Assert.Null(Ad());
    }

    [Fact]
    public void TheCloseButtonClosesWithoutRememberingSoTheAdReturnsAtTheNextLaunch()
    {
        Serve();
        Host.LoadScene("MainMenu");
        StartManager();
        Assert.True(StepUntil(() => Ad()?.isActive == true, 1200));
        Ad()!.Transform.FindDeepChild("FullScreenAdCloseButton")!.GameObject.GetComponent<Button>()!.Press();
        Assert.True(StepUntil(() => Ad() is null, 120));
        Assert.Empty(_backend.OpenedUrls);
        // Closing doesn't even create the file, which is why the ad may return at the next launch.
        Assert.False(File.Exists(Path.Combine(DataDir, "seenads.dat")));

        NextLaunch();
        Assert.True(StepUntil(() => Ad()?.isActive == true, 1200));
    }

    [Fact]
    public void PicturesThatArriveInAnotherSceneShowAtTheNextReturnToTheMenu()
    {
        Serve();
        Host.LoadScene("Elsewhere");
        StartManager();
        // All pictures are there, yet the ad stays inactive for another second: being complete
        // isn't enough outside the menu.
        Assert.True(StepUntil(() => Ad()?.HasAllPictures == true, 1200));
        Host.RunSeconds(1);
        Assert.False(Ad()!.isActive);
        Host.LoadScene("MainMenu");
        Assert.True(StepUntil(() => Ad()?.isActive == true, 120));
    }

    [Fact]
    public void TheSpecialBannerFillsTheScenesSlotAndASceneWithoutOneIsLeftAlone()
    {
        // Replaces the empty menu with one that has the banner's slot. The slot starts inactive,
        // so finding it active later proves that the ad switched it on.
        SceneManager.RegisterBuilder("MainMenu", static _ =>
        {
            var canvas = UiObject.CreateCanvas("Menu");
            var slot = UiObject.Create(SpecialBannerAd.SLOT_NAME, canvas.Transform);
            slot.GameObject.AddComponent<Image>();
            slot.GameObject.AddComponent<Button>();
            slot.GameObject.AddComponent<BannerAds>();
            slot.GameObject.SetActive(false);
        });
        Serve();
        Host.LoadScene("Elsewhere");
        StartManager();
        Assert.True(StepUntil(() => EngineObject.FindObjectOfType<SpecialBannerAd>()?.readyToShow == true, 1200));
        // The banner is ready but this scene has no slot, so the attempt reports false and the ad
        // is kept for the menu.
        Assert.False(EngineObject.FindObjectOfType<SpecialBannerAd>()!.TryShow());

        Host.LoadScene("MainMenu");
        Host.Step(2);
        var banner = EngineObject.FindObjectOfType<BannerAds>()!;
        Assert.True(banner.GameObject.ActiveSelf);
        Assert.True(banner.visible);
        Assert.StartsWith(_service!.BaseUrl + "/promo/", banner.Url);
    }

    [Fact]
    public void NothingAsksTheServiceBeforeTheConsentIsGivenAndTheAdsComeRightAfter()
    {
        Serve();
        Host.LoadScene("Loading");
        Host.RunSeconds(3);
        Assert.Equal(0, Served("POST /houseads"));
        var consent = EngineObject.FindObjectOfType<RODOInfoPanelController>();
        Assert.NotNull(consent);
        consent!.OnAgreeButtonPressed();
        // StartManager isn't called in this test: the agreement itself has to start the ads, with
        // exactly one request for each of the two types.
        Assert.True(StepUntil(() => Served("POST /houseads?AdTypeRequest=1") == 1 && Served("POST /houseads?AdTypeRequest=3") == 1, 600));
    }

    // The pictures come in the language the game shows: a player who forced it in the options
    // gets that language's ads, whatever the device speaks.
    [Theory]
    [InlineData("English", SystemLanguage.Polish, 82)]
    [InlineData("Polish", SystemLanguage.English, 83)]
    public void TheAdsAreAskedForInTheLanguageTheGameShows(string device, SystemLanguage chosen, int applicationId)
    {
        // The device is set to the opposite of the forced language in both rows, so the expected
        // number can come only from the player's choice. No server is needed, as only the address
        // is built.
        DeviceInfo.SystemLanguage = device;
        var texts = LanguageController.instance!;
        texts.ForceLanguage(chosen);
        var manager = new GameObject("Ads").AddComponent<NetworkAdsManager>();
        Assert.Contains($"&ApplicationID={applicationId}&", manager.CreateDownloadAdURL(AdType.OnGameStart, 1));
    }

    /// <summary>
    /// Each name must match a case in the switch below. One without a case would start no service
    /// and set no address.
    /// </summary>
    public static TheoryData<string> Faults => new() { "down", "slow", "error", "garbage", "missing members", "not a picture", "too large" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AServerThatLetsTheGameDownShowsNothingAndThePlayGoesOn(string fault)
    {
        switch (fault)
        {
            case "down":
                // The port is free, so nothing listens there and the connection itself fails.
                NetSettings.Set(NetSettings.HOUSE_ADS_URL, $"http://127.0.0.1:{LoopbackServer.FreePort()}/houseads");
                break;
            case "slow":
                // The time limit of 1 s is shorter than the service's 3 s delay, so the request
                // gives up before the answer comes.
                NetSettings.Set("requestTimeoutSeconds", "1");
                Serve(fault: ServiceFault.Slow, slow: TimeSpan.FromSeconds(3));
                break;
            case "error":
                Serve(fault: ServiceFault.ServerError);
                break;
            case "garbage":
                Serve(fault: ServiceFault.Garbage);
                break;
            case "missing members":
                // The full-screen ad has no button pictures and the banner has no picture at all,
                // while the JSON itself is valid.
                Serve(Catalogue("""{"name":"bare","showType":1,"picture":"promo_stars.svg"}""", """{"name":"bare_banner","showType":2}"""));
                break;
            case "not a picture":
                // Here all members are present, but broken.png, written by Catalogue, contains
                // plain text and can't be decoded.
                Serve(Catalogue("""{"name":"broken","showType":1,"picture":"broken.png","buttonPressed":"close_pressed.svg","buttonReleased":"close_released.svg"}""", """{"name":"broken_banner","showType":2,"picture":"broken.png"}"""));
                break;
            case "too large":
                // The limit of 2000 bytes makes the ordinary shipped pictures count as too large.
                NetSettings.Set("maxPictureBytes", "2000");
                Serve();
                break;
        }
        Host.LoadScene("MainMenu");
        StartManager();
        Assert.True(StepUntil(() => LogCapture.Entries.Any(e => e.Level == LogLevel.Warning), 1500), "no warning was logged");
        // The condition is never true, so this simply runs 120 more steps in which an ad that
        // slipped through would show. Its result is of no interest.
        StepUntil(static () => false, 120);
        Assert.False(Ad()?.isActive ?? false);
        Assert.Null(EngineObject.FindObjectOfType<SpecialBannerAd>()?.picture);
        // An ad that could never be completed gives up 5 s after the menu found it lacking.
        Host.LoadScene("MainMenu");
        // Six seconds go past the five-second limit, counted from the menu load just above.
        Host.RunSeconds(6);
        Assert.Null(Ad());
    }

    [Fact]
    public void ALinkOfAnotherSchemeIsNeverOpened()
    {
        // Apart from its link the ad is complete, so it does show, and the click gets as far as
        // the check of the scheme.
        Serve(Catalogue("""{"name":"sneaky","showType":1,"picture":"promo_stars.svg","buttonPressed":"close_pressed.svg","buttonReleased":"close_released.svg","link":"file:///etc/passwd"}"""));
        Host.LoadScene("MainMenu");
        StartManager();
        Assert.True(StepUntil(() => Ad()?.isActive == true, 1200));
        Ad()!.OnAdClicked();
        Host.RunSeconds(1);
        Assert.Empty(_backend.OpenedUrls);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "Refused to open link 'file:///etc/passwd'"));
    }

    [Fact]
    public void ADamagedClickedAdsFileIsKeptAsideAndTheListStartsEmpty()
    {
        // The closing brace is missing, so the text can't be parsed as JSON.
        File.WriteAllText(Path.Combine(DataDir, "seenads.dat"), "{\"listOfVisitedAds\": [1, 2]");
        var serializer = new GameObject("Ads").AddComponent<WatchedAdsSerializer>();
        Assert.Empty(serializer.visitedAds.listOfVisitedAds);
        Assert.Single(Directory.GetFiles(DataDir, "seenads.dat.broken-*"));
        Assert.False(File.Exists(Path.Combine(DataDir, "seenads.dat")));
        // Adding an entry must create a new file holding just that entry, with nothing carried
        // over from the damaged one.
        serializer.AddSeenAd("later");
        Assert.Equal("{\"listOfVisitedAds\":[\"later\"]}", File.ReadAllText(Path.Combine(DataDir, "seenads.dat")));
    }

    // A catalogue of its own beside the shipped close buttons and pictures, plus a "picture" that is text.
    private string Catalogue(params string[] ads)
    {
        var dir = Path.Combine(DataDir, "houseads-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(dir);
        // Only the pictures are copied; the shipped catalogue is left out, because this folder
        // gets its own below.
        foreach (var f in Directory.GetFiles(RepositoryHouseAds, "*.svg"))
        {
            File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        }
        File.WriteAllText(Path.Combine(dir, "broken.png"), "this is not a picture");
        // Each argument must be a complete JSON object, as they are joined with commas and not
        // checked.
        File.WriteAllText(Path.Combine(dir, HouseAdCatalogue.FILE), "{\"ads\":[" + string.Join(",", ads) + "]}");
        return dir;
    }
}
