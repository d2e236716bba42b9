using System.Net.Http.Headers;

namespace LittleRequester;

/// <summary>
/// The one HTTP client of the game and the rules every online call obeys: only http and https
/// addresses, a time-out, and an answer body read up to a size limit (a longer one is refused,
/// not cut). Runs on the thread pool; callers bring the outcome back to the main loop.
/// </summary>
internal static class HttpFetch
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    internal readonly record struct Outcome(bool Ok, string FinalAddress, byte[] Body, string Error);

    /// <summary>The address as an absolute http or https URI, or why it is refused.</summary>
    public static bool TryParse(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "no address";
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed) || !IsHttp(parsed))
        {
            reason = "only http and https addresses are fetched";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    public static async Task<Outcome> SendAsync(HttpMethod method, Uri uri, byte[]? body, string? contentType, int maxBytes, TimeSpan timeout)
    {
        var final = uri.ToString();
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body);
                if (contentType is not null)
                {
                    message.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
                }
            }
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } reached)
            {
                final = reached.ToString();
            }
            if (!response.IsSuccessStatusCode)
            {
                return Fail(final, "HTTP status " + (int)response.StatusCode);
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return Fail(final, $"the answer is larger than {maxBytes} bytes");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    return Fail(final, $"the answer is larger than {maxBytes} bytes");
                }
                buffer.Write(chunk, 0, read);
            }
            return new Outcome(true, final, buffer.ToArray(), "");
        }
        catch (OperationCanceledException)
        {
            return Fail(final, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return Fail(final, e.Message);
        }
    }

    /// <summary>Time to the first answer from the address, in milliseconds; 0 when there is none.</summary>
    public static async Task<double> PingAsync(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        return await PingAsync(uri, cts.Token).ConfigureAwait(false);
    }

    /// <summary>The same, cut short by <paramref name="token"/> (a caller that pings again and again keeps its own time-out source).</summary>
    public static async Task<double> PingAsync(Uri uri, CancellationToken token)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            // A request message can be sent only once, so each ping has its own.
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            // Any answer at all, even an error page, shows the device reaches the internet.
            return Math.Max(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0.001);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException or InvalidOperationException)
        {
            return 0;
        }
    }

    private static Outcome Fail(string final, string error) => new(false, final, [], error);
}
