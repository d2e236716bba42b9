/*
 * Checks that HouseAdCatalogue.Load refuses broken catalogues with a precise message and accepts
 * the one in the repository. The failing cases write their JSON into a temporary folder made for
 * each test instance, which Dispose deletes; the passing case reads the folder that ServiceFixture
 * finds.
 */
namespace Zentrofax.Services.Tests;

public sealed class CatalogueTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zentrofax-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("""{"ads":[{"name":"a","showType":1},{"name":"a","showType":2}]}""", "ads[1]: the name 'a' is used twice")]
    [InlineData("""{"ads":[{"name":"a","showType":3}]}""", "ads[0] ('a'): \"showType\" must be 1 (full screen) or 2 (special banner)")]
    [InlineData("""{"ads":[{"name":"a/b","showType":1}]}""", "ads[0]: \"name\" must be letters, digits, '_' or '-'")]
    [InlineData("""{"ads":[{"name":"a","showType":1,"picture":"../secret.svg"}]}""", "ads[0] ('a'): the picture '../secret.svg' is not a file of")]
    [InlineData("""{"ads":[{"name":"a","showType":1,"picture":"missing.svg"}]}""", "ads[0] ('a'): the picture 'missing.svg' is not a file of")]
    [InlineData("""{"ads": [ {"name": """, "ads.json:")]
    public void ABrokenCatalogueIsRefusedNamingTheFileAndTheEntry(string json, string expected)
    {
        // Written as given, so the last row's cut-off JSON reaches the parser; the folder holds no
        // other file, so missing.svg cannot resolve.
        File.WriteAllText(Path.Combine(_dir, HouseAdCatalogue.FILE), json);
        var e = Assert.Throws<InvalidDataException>(() => HouseAdCatalogue.Load(_dir));
        Assert.Contains(Path.Combine(_dir, HouseAdCatalogue.FILE), e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TheShippedCatalogueLoadsAndEveryTextHasBothLanguages()
    {
        var catalogue = HouseAdCatalogue.Load(ServiceFixture.RepositoryHouseAds);
        Assert.Contains(catalogue.Ads, a => a.ShowType == 1);
        Assert.Contains(catalogue.Ads, a => a.ShowType == 2);
        foreach (var ad in catalogue.Ads)
        {
            Assert.NotNull(ad.Texts);
            // Keys are sorted first, as only the set must match: a key present in one language
            // alone fails here.
            Assert.Equal(ad.Texts!["English"].Keys.Order(), ad.Texts["Polish"].Keys.Order());
        }
    }
}
