/*
 * Tests the game's HTTP service over real requests: server time, house ads, promotion pages,
 * refusals and the request log. All tests but the first talk to the one running service of the
 * shared ServiceFixture, whose pinned clock and repository ads make the answers predictable; the
 * first builds an app of its own and only inspects its configuration. Ask sends a well-formed ad
 * request and returns its JSON, from which Name takes the ad's name for comparing one answer with
 * another.
 */
using System.Net;
using System.Text.Json;

namespace Zentrofax.Services.Tests;

public sealed class GameServiceTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    [Fact]
    public async Task TheServiceReadsNoSettingsFromTheWorkingFolderAndWatchesNoFiles()
    {
        // Port 0 leaves the choice of port to the system; the app is built but not started, as
        // only its environment and configuration are read.
        await using var app = GameService.Build(new ServiceOptions { HouseAdsFolder = ServiceFixture.RepositoryHouseAds }, "http://127.0.0.1:0");
        Assert.Equal(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), Path.TrimEndingDirectorySeparator(app.Environment.ContentRootPath));
        // The cast exposes the providers, of which only file-backed ones can watch a file. An
        // empty list passes too: no settings files means nothing to watch.
        var files = ((Microsoft.Extensions.Configuration.IConfigurationRoot)app.Configuration).Providers
            .OfType<Microsoft.Extensions.Configuration.FileConfigurationProvider>().ToList();
        Assert.All(files, f => Assert.False(f.Source.ReloadOnChange, f.Source.Path));
    }

    [Fact]
    public async Task TheServerTimeAnswersInTheGamesFormatByPostAndGet()
    {
        var posted = await service.Http.PostAsync(service.Url("/UserRequests.php?t=19"), new ByteArrayContent([0]), Ct);
        var got = await service.Http.GetStringAsync(service.Url("/UserRequests.php?t=19"), Ct);
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
        // The seconds are a JSON string, not a number, and the whole body is compared, so extra
        // whitespace fails as well: {"server_time":"1798137000"} for the pinned clock.
        var expected = "{\"server_time\":\"" + ServiceFixture.Now.ToUnixTimeSeconds() + "\"}";
        Assert.Equal(expected, await posted.Content.ReadAsStringAsync(Ct));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Each row breaks one thing, and the reason must match whole, apart from surrounding
    /// whitespace. The parameter names are matched as spelled, PlatfromID included, so correcting
    /// one here would change which error comes back. A repeated t is refused even when both values
    /// agree.
    /// </summary>
    [Theory]
    [InlineData("/UserRequests.php", "missing query parameter t")]
    [InlineData("/UserRequests.php?t=x", "query parameter t must be a whole number, not 'x'")]
    [InlineData("/UserRequests.php?t=18", "unknown request type t=18")]
    [InlineData("/UserRequests.php?t=19&t=19", "query parameter t is given more than once")]
    [InlineData("/houseads?ApplicationID=83&ValueOfRequest=1&PlatfromID=1", "missing query parameter AdTypeRequest")]
    [InlineData("/houseads?AdTypeRequest=4&ApplicationID=83&ValueOfRequest=1&PlatfromID=1", "AdTypeRequest must be 1, 2 or 3, not 4")]
    [InlineData("/houseads?AdTypeRequest=1&ApplicationID=83&ValueOfRequest=1&PlatfromID=-1", "PlatfromID must be 1, 2 or 4, not -1")]
    [InlineData("/houseads?AdTypeRequest=1&ApplicationID=83&ValueOfRequest=-5&PlatfromID=1", "ValueOfRequest must not be negative")]
    [InlineData("/houseads?AdTypeRequest=1&ApplicationID=eighty&ValueOfRequest=1&PlatfromID=1", "query parameter ApplicationID must be a whole number, not 'eighty'")]
    public async Task MalformedQueriesAreRefusedWith400AndTheReason(string path, string reason)
    {
        var answer = await service.Http.PostAsync(service.Url(path), new ByteArrayContent([0]), Ct);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal(reason, (await answer.Content.ReadAsStringAsync(Ct)).Trim());
    }

    [Fact]
    public async Task AFullScreenAdComesInTheRequestedLanguageWithItsMembersInOrderAndPicturesOnTheSameHost()
    {
        var json = await Ask(adType: 1, appId: 82, value: 1);
        using var doc = JsonDocument.Parse(json);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // EnumerateObject yields members in document order, so this pins the order and the exact
        // spelling of the names, AddictionalText included.
        Assert.Equal(["AdImagePath", "AdName", "ShowType", "AddictionalText", "AdditionalIntValue", "AdUrl", "ButtonPressed", "ButtonReleased"], names);
        Assert.Equal(1, doc.RootElement.GetProperty("ShowType").GetInt32());
        var picture = doc.RootElement.GetProperty("AdImagePath").GetString()!;
        Assert.StartsWith(service.Service.BaseUrl + "/houseads/", picture);
        Assert.EndsWith("?lang=pl", picture);
        Assert.StartsWith(service.Service.BaseUrl + "/promo/", doc.RootElement.GetProperty("AdUrl").GetString());

        var png = await service.Http.GetByteArrayAsync(picture, Ct);
        // These four bytes open the PNG signature, so the body itself is shown to be a picture,
        // whatever its headers say.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        foreach (var member in new[] { "ButtonPressed", "ButtonReleased" })
        {
            var button = await service.Http.GetAsync(doc.RootElement.GetProperty(member).GetString(), Ct);
            Assert.Equal(("image/png", HttpStatusCode.OK), (button.Content.Headers.ContentType?.MediaType, button.StatusCode));
        }
    }

    [Fact]
    public async Task GameStartsGetAFullScreenAdOnTheFirstRunAndEveryThirdInTurnAndTheSpecialRequestGetsTheBanner()
    {
        // Runs 1, 4 and 7 get an ad, each three after the last. The seventh repeating the first
        // means two ads take turns; a third in the rotation would break that assertion.
        var first = Name(await Ask(adType: 1, appId: 83, value: 1));
        foreach (var quiet in new[] { 2, 3, 5 })
        {
            // Ask cannot be used here, since it insists on 200 and a quiet run answers 204.
            var none = await service.Http.PostAsync(service.Url($"/houseads?AdTypeRequest=1&ApplicationID=83&ValueOfRequest={quiet}&PlatfromID=1"), new ByteArrayContent([0]), Ct);
            Assert.Equal(HttpStatusCode.NoContent, none.StatusCode);
        }
        var fourth = Name(await Ask(adType: 1, appId: 83, value: 4));
        var seventh = Name(await Ask(adType: 1, appId: 83, value: 7));
        Assert.NotEqual(first, fourth);
        Assert.Equal(first, seventh);
        using var banner = JsonDocument.Parse(await Ask(adType: 3, appId: 83, value: 7));
        Assert.Equal(2, banner.RootElement.GetProperty("ShowType").GetInt32());
        // The member must be absent altogether: TryGetProperty would also find one set to null.
        Assert.False(banner.RootElement.TryGetProperty("ButtonPressed", out _));
    }

    [Fact]
    public async Task ThePingHealthAndPromotionPagesAnswerAndEveryRequestIsLoggedInOneLine()
    {
        var ping = await service.Http.GetAsync(service.Url("/ping"), Ct);
        Assert.Equal(HttpStatusCode.NoContent, ping.StatusCode);
        using var health = JsonDocument.Parse(await service.Http.GetStringAsync(service.Url("/health"), Ct));
        Assert.Equal("ok", health.RootElement.GetProperty("status").GetString());
        var page = await service.Http.GetStringAsync(service.Url("/promo/three_stars?lang=pl"), Ct);
        Assert.Contains("<html lang=\"pl\">", page);
        Assert.Contains("Trzy gwiazdki w każdym poziomie?", page);
        // The service adds lines from its own threads, and enumerating a list while it grows
        // throws, so the lock is the one the fixture's logger takes. Contains is used because
        // other tests log to the same list.
        lock (service.Lines)
        {
            Assert.Contains(service.Lines, l => l.StartsWith("GET /ping -> 204", StringComparison.Ordinal));
            Assert.Contains(service.Lines, l => l.StartsWith("GET /promo/three_stars?lang=pl -> 200", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The rows cover an unknown ad, a known ad with an unknown file name, a parent path whose %2F
    /// keeps it in one segment, a banner without a button picture, and an unknown page.
    /// </summary>
    [Theory]
    [InlineData("/houseads/no_such_ad/picture.png")]
    [InlineData("/houseads/three_stars/other.png")]
    [InlineData("/houseads/..%2Fads/picture.png")]
    [InlineData("/houseads/wardrobe_banner/pressed.png")]
    [InlineData("/promo/no_such_ad")]
    public async Task UnknownPicturesAndPagesAre404(string path)
        => Assert.Equal(HttpStatusCode.NotFound, (await service.Http.GetAsync(service.Url(path), Ct)).StatusCode);

    /// <summary>
    /// Platform is fixed at 1, and any status but 200 fails here, before a caller tries to parse an
    /// empty body.
    /// </summary>
    private async Task<string> Ask(int adType, int appId, int value)
    {
        var answer = await service.Http.PostAsync(service.Url($"/houseads?AdTypeRequest={adType}&ApplicationID={appId}&ValueOfRequest={value}&PlatfromID=1"), new ByteArrayContent([0]), Ct);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync(Ct);
    }

    private static string Name(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("AdName").GetString()!;
    }
}
