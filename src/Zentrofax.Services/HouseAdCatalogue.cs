using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zentrofax.Services;

/// <summary>
/// The house ads this service hands out, read from "ads.json" in its folder. Each ad names its
/// pictures (SVG drawn by the service, or a ready PNG) and its texts per language; the pictures'
/// "{{title}}", "{{title2}}" and "{{line}}" marks take the texts of the language asked for.
/// </summary>
public sealed class HouseAdCatalogue
{
    public const string FILE = "ads.json";

    public string Folder { get; }
    public IReadOnlyList<HouseAd> Ads { get; }

    /// <summary>
    /// A full-screen ad goes with every this many game starts (the 1st, then every n-th after it),
    /// so the game's own promotions never greet a player at every launch.
    /// </summary>
    public int FullScreenEveryNthRun { get; }

    private HouseAdCatalogue(string folder, IReadOnlyList<HouseAd> ads, int everyNthRun)
    {
        Folder = folder;
        Ads = ads;
        FullScreenEveryNthRun = everyNthRun;
    }

    /// <summary>Reads the catalogue, or throws <see cref="InvalidDataException"/> naming the file and the entry.</summary>
    public static HouseAdCatalogue Load(string folder)
    {
        var path = Path.Combine(folder, FILE);
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"{path}: no house-ads catalogue");
        }
        CatalogueFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        var ads = file?.Ads ?? [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < ads.Count; i++)
        {
            var ad = ads[i];
            var where = $"{path}: ads[{i}]";
            if (string.IsNullOrWhiteSpace(ad.Name) || !IsSafeName(ad.Name))
            {
                throw new InvalidDataException($"{where}: \"name\" must be letters, digits, '_' or '-'");
            }
            if (!seen.Add(ad.Name))
            {
                throw new InvalidDataException($"{where}: the name '{ad.Name}' is used twice");
            }
            if (ad.ShowType is not (1 or 2))
            {
                throw new InvalidDataException($"{where} ('{ad.Name}'): \"showType\" must be 1 (full screen) or 2 (special banner)");
            }
            foreach (var picture in new[] { ad.Picture, ad.ButtonPressed, ad.ButtonReleased })
            {
                if (picture is not null && (!IsSafeFile(picture) || !File.Exists(Path.Combine(folder, picture))))
                {
                    throw new InvalidDataException($"{where} ('{ad.Name}'): the picture '{picture}' is not a file of {folder}");
                }
            }
        }
        var every = file?.FullScreenEveryNthRun ?? 1;
        if (every < 1)
        {
            throw new InvalidDataException($"{path}: \"fullScreenEveryNthRun\" must be 1 or more");
        }
        return new HouseAdCatalogue(folder, ads, every);
    }

    /// <summary>The full-screen ad for a game start with this run count, or none on the runs between.</summary>
    public HouseAd? PickForRun(int run)
    {
        var n = FullScreenEveryNthRun;
        var turn = Math.Max(run, 1) - 1;
        return turn % n == 0 ? Pick(1, turn / n) : null;
    }

    /// <summary>The ad a request of this kind gets; the value rotates the choice.</summary>
    public HouseAd? Pick(int showType, int value)
    {
        var count = 0;
        foreach (var ad in Ads)
        {
            if (ad.ShowType == showType)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return null;
        }
        var index = (int)((uint)value % (uint)count);
        foreach (var ad in Ads)
        {
            if (ad.ShowType == showType && index-- == 0)
            {
                return ad;
            }
        }
        return null;
    }

    public HouseAd? Find(string name)
    {
        foreach (var ad in Ads)
        {
            if (ad.Name == name)
            {
                return ad;
            }
        }
        return null;
    }

    internal static bool IsSafeName(string s)
    {
        if (s.Length is 0 or > 64)
        {
            return false;
        }
        foreach (var c in s)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            {
                return false;
            }
        }
        return true;
    }

    // A file of the catalogue's own folder: a plain name with a picture extension, nothing that climbs out.
    private static bool IsSafeFile(string s)
    {
        var ext = Path.GetExtension(s);
        return ext is ".svg" or ".png" && IsSafeName(Path.GetFileNameWithoutExtension(s));
    }

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
    };

    private sealed class CatalogueFile
    {
        [JsonPropertyName("ads")]
        public List<HouseAd>? Ads { get; set; }

        [JsonPropertyName("fullScreenEveryNthRun")]
        public int? FullScreenEveryNthRun { get; set; }
    }
}

/// <summary>One house ad of the catalogue.</summary>
public sealed class HouseAd
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>1: full screen over the main menu; 2: a special banner in a banner slot.</summary>
    [JsonPropertyName("showType")]
    public int ShowType { get; set; }

    [JsonPropertyName("picture")]
    public string? Picture { get; set; }

    [JsonPropertyName("buttonPressed")]
    public string? ButtonPressed { get; set; }

    [JsonPropertyName("buttonReleased")]
    public string? ButtonReleased { get; set; }

    /// <summary>Where a click goes: a path on this service (its promotion page) or an absolute address.</summary>
    [JsonPropertyName("link")]
    public string? Link { get; set; }

    /// <summary>Texts by language ("English", "Polish"): "title", "title2", "line" and, for the page, "page".</summary>
    [JsonPropertyName("texts")]
    public Dictionary<string, Dictionary<string, string>>? Texts { get; set; }

    public string? File(string part) => part switch
    {
        "picture" => Picture,
        "pressed" => ButtonPressed,
        "released" => ButtonReleased,
        _ => null,
    };

    /// <summary>The title in one line.</summary>
    public string Headline(string language) => (Text(language, "title") + " " + Text(language, "title2")).Trim();

    public string Text(string language, string key)
    {
        if (Texts is not null
            && (Texts.TryGetValue(language, out var texts) || Texts.TryGetValue("English", out texts))
            && texts.TryGetValue(key, out var value))
        {
            return value;
        }
        return "";
    }
}
