using Zentrofax.Services;

// Standalone: `dotnet run --project src/Zentrofax.Services [-- --urls http://127.0.0.1:5080] [--content DIR]`.
// The address comes from --urls, else ZENTROFAX_SERVICES_URLS or ASPNETCORE_URLS, else loopback port 5080;
// the house ads from --content DIR (the game's content folder), else ZENTROFAX_CONTENT, else the
// first "content" folder found beside the program or above it.
var urls = Arg("--urls") ?? Environment.GetEnvironmentVariable("ZENTROFAX_SERVICES_URLS")
    ?? Environment.GetEnvironmentVariable("ASPNETCORE_URLS") ?? "http://127.0.0.1:5080";
var content = Arg("--content") ?? Environment.GetEnvironmentVariable("ZENTROFAX_CONTENT") ?? FindContent();
if (content is null || !Directory.Exists(Path.Combine(content, "HouseAds")))
{
    Console.Error.WriteLine("Zentrofax services: no content folder with HouseAds found; give --content DIR");
    return 1;
}
try
{
    var app = GameService.Build(new ServiceOptions
    {
        HouseAdsFolder = Path.Combine(content, "HouseAds"),
        Log = line => Console.WriteLine($"{DateTimeOffset.UtcNow:yyyy-MM-dd HH:mm:ss} {line}"),
    }, urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    Console.WriteLine($"Zentrofax services: listening on {urls}, house ads from {Path.Combine(content, "HouseAds")}");
    await app.RunAsync();
    return 0;
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"Zentrofax services: {e.Message}");
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"Zentrofax services: cannot listen on {urls}: {e.Message}");
    return 1;
}

string? Arg(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string? FindContent()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        var candidate = Path.Combine(d.FullName, "content");
        if (Directory.Exists(Path.Combine(candidate, "HouseAds")))
        {
            return candidate;
        }
    }
    return null;
}
