using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Zentrofax.Services;

/// <summary>
/// The game's own online service: the server time, the house ads and their pictures and pages,
/// the connectivity ping and a health check. The same code runs standalone and inside the game.
/// </summary>
public static class GameService
{
    public const string SERVER_TIME_PATH = "/UserRequests.php";
    public const int SERVER_TIME_REQUEST = 19;
    public const string HOUSE_ADS_PATH = "/houseads";
    public const string PING_PATH = "/ping";
    public const string HEALTH_PATH = "/health";

    /// <summary>Builds the service listening on the given addresses (for example "http://127.0.0.1:5080").</summary>
    public static WebApplication Build(ServiceOptions options, params string[] urls) => Build(options, embedded: false, urls);

    /// <summary>
    /// Builds the service to run inside another program, which stops it by disposing it. It takes
    /// none of the process's signals or its exit: the web host's usual console lifetime would take
    /// Ctrl+C and SIGTERM from the game, and at process exit would wait up to a minute for a host
    /// nobody disposed (a test process then outlives its runner's patience).
    /// </summary>
    public static WebApplication BuildEmbedded(ServiceOptions options, string url) => Build(options, embedded: true, [url]);

    private static WebApplication Build(ServiceOptions options, bool embedded, string[] urls)
    {
        var catalogue = HouseAdCatalogue.Load(options.HouseAdsFolder);
        var pictures = new PictureStore(catalogue);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = "Zentrofax.Services",
            // The service has no settings files. By default the framework would read appsettings.json
            // from whatever folder the game was started in (a stray one could move the listening
            // address off loopback) and watch that whole folder tree for changes: started from a
            // home folder, that was thousands of directory watches and megabytes held for nothing.
            ContentRootPath = AppContext.BaseDirectory,
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
        });
        // The service speaks for itself in one line per request; the framework's own chatter stays out
        // of the game's console and log.
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.Services.AddRoutingCore();
        if (embedded)
        {
            builder.Services.AddSingleton<IHostLifetime, LifetimeOfTheHostProgram>();
        }
        var app = builder.Build();
        var started = Stopwatch.StartNew();

        app.Use(async (context, next) =>
        {
            var clock = Stopwatch.StartNew();
            await next(context);
            options.Log?.Invoke($"{context.Request.Method} {context.Request.Path}{context.Request.QueryString} -> {context.Response.StatusCode} ({clock.Elapsed.TotalMilliseconds:0} ms)");
        });

        app.MapMethods(PING_PATH, ["GET", "HEAD"], () => Results.NoContent());

        app.MapGet(HEALTH_PATH, () => Results.Json(new Dictionary<string, object>
        {
            ["status"] = "ok",
            ["houseAds"] = catalogue.Ads.Count,
            ["uptimeSeconds"] = Math.Round(started.Elapsed.TotalSeconds, 1),
        }));

        app.MapMethods(SERVER_TIME_PATH, ["GET", "POST"], async context =>
        {
            if (!TryInt(context.Request.Query, "t", out var t, out var why))
            {
                await BadRequest(context, why);
                return;
            }
            if (t != SERVER_TIME_REQUEST)
            {
                await BadRequest(context, $"unknown request type t={t}");
                return;
            }
            if (await Misbehave(context, options))
            {
                return;
            }
            var seconds = options.Clock().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            await Json(context, "{\"server_time\":\"" + seconds + "\"}");
        });

        app.MapMethods(HOUSE_ADS_PATH, ["GET", "POST"], async context =>
        {
            var q = context.Request.Query;
            if (!TryInt(q, "AdTypeRequest", out var adType, out var why)
                || !TryInt(q, "ApplicationID", out var appId, out why)
                || !TryInt(q, "ValueOfRequest", out var value, out why)
                || !TryInt(q, "PlatfromID", out var platform, out why))
            {
                await BadRequest(context, why);
                return;
            }
            if (adType is < 1 or > 3)
            {
                await BadRequest(context, $"AdTypeRequest must be 1, 2 or 3, not {adType}");
                return;
            }
            if (platform is not (1 or 2 or 4))
            {
                await BadRequest(context, $"PlatfromID must be 1, 2 or 4, not {platform}");
                return;
            }
            if (value < 0)
            {
                await BadRequest(context, "ValueOfRequest must not be negative");
                return;
            }
            if (await Misbehave(context, options))
            {
                return;
            }
            // A game start gets a full-screen ad on some runs only; a level end one in turn; the
            // special request a banner.
            var ad = adType switch
            {
                1 => catalogue.PickForRun(value),
                2 => catalogue.Pick(1, value),
                _ => catalogue.Pick(2, value),
            };
            if (ad is null)
            {
                context.Response.StatusCode = StatusCodes.Status204NoContent;
                return;
            }
            var lang = LanguageOf(appId);
            var origin = $"{context.Request.Scheme}://{context.Request.Host}";
            await Json(context, AdJsonOf(ad, origin, lang));
        });

        app.MapGet(HOUSE_ADS_PATH + "/{ad}/{part}.png", async (HttpContext context, string ad, string part) =>
        {
            var houseAd = HouseAdCatalogue.IsSafeName(ad) ? catalogue.Find(ad) : null;
            var lang = LanguageOf(context.Request.Query["lang"].ToString());
            var png = houseAd is null ? null : pictures.Get(houseAd, part, lang);
            if (png is null)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            context.Response.ContentType = "image/png";
            context.Response.Headers.CacheControl = "public, max-age=3600";
            await context.Response.Body.WriteAsync(png);
        });

        app.MapGet("/promo/{ad}", async (HttpContext context, string ad) =>
        {
            var houseAd = HouseAdCatalogue.IsSafeName(ad) ? catalogue.Find(ad) : null;
            if (houseAd is null)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            var lang = LanguageOf(context.Request.Query["lang"].ToString());
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync(PromoPage(houseAd, lang));
        });

        return app;
    }

    /// <summary>The language a request's application id stands for: 82 is the Polish build, any other the English.</summary>
    public static string LanguageOf(int applicationId) => applicationId == 82 ? "Polish" : "English";

    private static string LanguageOf(string shortName) => shortName == "pl" ? "Polish" : "English";

    private static string Short(string language) => language == "Polish" ? "pl" : "en";

    /// <summary>The reply the game reads: the members it knows, in its order, only those the ad has.</summary>
    public static string AdJsonOf(HouseAd ad, string origin, string language)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (ad.Picture is not null)
            {
                w.WriteString("AdImagePath", $"{origin}{HOUSE_ADS_PATH}/{ad.Name}/picture.png?lang={Short(language)}");
            }
            w.WriteString("AdName", ad.Name);
            w.WriteNumber("ShowType", ad.ShowType);
            w.WriteString("AddictionalText", ad.Headline(language));
            w.WriteString("AdditionalIntValue", "0");
            if (ad.Link is { Length: > 0 } link)
            {
                w.WriteString("AdUrl", link.StartsWith('/') ? $"{origin}{link}?lang={Short(language)}" : link);
            }
            if (ad.ButtonPressed is not null)
            {
                w.WriteString("ButtonPressed", $"{origin}{HOUSE_ADS_PATH}/{ad.Name}/pressed.png");
            }
            if (ad.ButtonReleased is not null)
            {
                w.WriteString("ButtonReleased", $"{origin}{HOUSE_ADS_PATH}/{ad.Name}/released.png");
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string PromoPage(HouseAd ad, string language)
    {
        var title = WebUtility.HtmlEncode(ad.Headline(language));
        var line = WebUtility.HtmlEncode(ad.Text(language, "line"));
        var page = WebUtility.HtmlEncode(ad.Text(language, "page"));
        var lang = Short(language);
        return $$"""
            <!doctype html>
            <html lang="{{lang}}"><head><meta charset="utf-8"><title>Zentrofax — {{title}}</title>
            <style>body{font-family:sans-serif;background:#2a1f3d;color:#f2e6d0;max-width:40em;margin:3em auto;padding:0 1em}h1{color:#f5c542}</style>
            </head><body><h1>{{title}}</h1><p>{{line}}</p><p>{{page}}</p></body></html>
            """;
    }

    private static bool TryInt(IQueryCollection query, string name, out int value, out string why)
    {
        value = 0;
        if (!query.TryGetValue(name, out var raw) || raw.Count == 0 || string.IsNullOrEmpty(raw[0]))
        {
            why = $"missing query parameter {name}";
            return false;
        }
        if (raw.Count > 1)
        {
            why = $"query parameter {name} is given more than once";
            return false;
        }
        if (!int.TryParse(raw[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            why = $"query parameter {name} must be a whole number, not '{raw[0]}'";
            return false;
        }
        why = "";
        return true;
    }

    private static async Task BadRequest(HttpContext context, string reason)
    {
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(reason + "\n");
    }

    private static async Task Json(HttpContext context, string json)
    {
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(json);
    }

    // A test's or an operator's chosen misbehaviour; true when the answer has been given.
    private static async Task<bool> Misbehave(HttpContext context, ServiceOptions options)
    {
        switch (options.Fault)
        {
            case ServiceFault.Slow:
                try
                {
                    await Task.Delay(options.SlowDelay, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    return true;
                }
                return false;
            case ServiceFault.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return true;
            case ServiceFault.Garbage:
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync("{\"AdName\": <<not json");
                return true;
            default:
                return false;
        }
    }
}

/// <summary>An embedded service's lifetime: it starts and stops when the program it runs in says so, and hooks nothing.</summary>
internal sealed class LifetimeOfTheHostProgram : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
