/*
 * Starts one EmbeddedService for a test class and gives its tests the client, the base address and
 * the log lines. xUnit awaits InitializeAsync before the first test, so Service is null until
 * then, and DisposeAsync after the last.
 */
namespace Zentrofax.Services.Tests;

/// <summary>The service on a free loopback port, over the repository's own house ads, with its clock pinned.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    public static readonly DateTimeOffset Now = new(2026, 12, 24, 18, 30, 0, TimeSpan.Zero);

    public EmbeddedService Service { get; private set; } = null!;

    public List<string> Lines { get; } = new();

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    public static string RepositoryHouseAds
    {
        get
        {
            // Climbs from the binaries' folder to the first ancestor that holds the catalogue
            // file, so the working directory does not matter.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "content", "HouseAds");
                if (File.Exists(Path.Combine(candidate, HouseAdCatalogue.FILE)))
                {
                    return candidate;
                }
            }
            throw new DirectoryNotFoundException("content/HouseAds not found above " + AppContext.BaseDirectory);
        }
    }

    public async ValueTask InitializeAsync()
    {
        // Log may be called on request threads, so each append takes the lock that readers of
        // Lines must also take.
        Service = EmbeddedService.Start(new ServiceOptions
        {
            HouseAdsFolder = RepositoryHouseAds,
            Clock = () => Now,
            Log = line => { lock (Lines) { Lines.Add(line); } },
        });
        await Service.Started;
    }

    public string Url(string pathAndQuery) => Service.BaseUrl + pathAndQuery;

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Service.DisposeAsync();
    }
}
