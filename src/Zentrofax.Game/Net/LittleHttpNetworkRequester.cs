using System.Numerics;
using System.Text;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace LittleRequester;

/// <summary>
/// Sends the game's HTTP requests and downloads pictures in the background, and hands each answer
/// to its receiver on the main loop. Requests are independent: several may be in flight, and their
/// answers arrive in the order they complete. Nothing is retried here. Nothing is sent before the
/// player has agreed to the privacy question: such a request is answered as failed at once. Every
/// request is answered exactly once, also when the background work itself breaks.
/// </summary>
public class LittleHttpNetworkRequester : Singleton<LittleHttpNetworkRequester>
{
    public const string CONTENT_TYPE = "application/json";

    /// <summary>POSTs the request's data as JSON; the answer goes to <c>request.sender</c>.</summary>
    public void SendRequest(LittleRequest request)
    {
        var response = new LittleResponse { address = request.address, requestType = LittleRequestType.HttpRequest };
        var dispatcher = NetDispatcher.Of(EngineContext.Current);
        if (!Allowed(request.address, "Request to", out var uri))
        {
            dispatcher.Post(() => Deliver(request, response));
            return;
        }
        var body = BodyOf(request.data);
        var timeout = TimeSpan.FromSeconds(NetSettings.RequestTimeoutSeconds);
        var limit = NetSettings.MaxResponseBytes;
        _ = Task.Run(async () =>
        {
            HttpFetch.Outcome outcome;
            try
            {
                BeforeSend?.Invoke();
                outcome = await HttpFetch.SendAsync(HttpMethod.Post, uri, body, CONTENT_TYPE, limit, timeout).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever broke, the receiver still hears back, and the log says why.
                outcome = new HttpFetch.Outcome(false, request.address, [], e.GetType().Name + ": " + e.Message);
            }
            dispatcher.Post(() =>
            {
                response.address = outcome.FinalAddress;
                if (outcome.Ok && TryText(outcome.Body, out var text))
                {
                    response.result = true;
                    response.data = text;
                }
                else
                {
                    Log.Warning($"Request to '{request.address}' failed: {(outcome.Ok ? "the answer is not UTF-8 text" : outcome.Error)}");
                }
                Deliver(request, response);
            });
        });
    }

    /// <summary>Fetches the picture at <c>request.address</c>; the answer keeps that address exactly.</summary>
    public void DownloadSprite(LittleRequest request)
    {
        var response = new LittleResponse { address = request.address, requestType = LittleRequestType.SpriteDownloadRequest };
        var dispatcher = NetDispatcher.Of(EngineContext.Current);
        if (!Allowed(request.address, "Picture", out var uri))
        {
            dispatcher.Post(() => Deliver(request, response));
            return;
        }
        var timeout = TimeSpan.FromSeconds(NetSettings.RequestTimeoutSeconds);
        var limit = NetSettings.MaxPictureBytes;
        var side = NetSettings.MaxPictureSide;
        _ = Task.Run(async () =>
        {
            PictureDecoder.Picture picture = default;
            string error;
            bool decoded;
            try
            {
                BeforeSend?.Invoke();
                var outcome = await HttpFetch.SendAsync(HttpMethod.Get, uri, null, null, limit, timeout).ConfigureAwait(false);
                // Decoding is the slow part, so it stays off the main loop too.
                error = outcome.Error;
                decoded = outcome.Ok && PictureDecoder.TryDecode(outcome.Body, side, out picture, out error);
            }
            catch (Exception e)
            {
                error = e.GetType().Name + ": " + e.Message;
                decoded = false;
            }
            dispatcher.Post(() =>
            {
                if (decoded)
                {
                    var texture = new Texture2D(picture.Width, picture.Height, picture.Pixels, "download");
                    response.sprite = new Sprite(texture, new RectF(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), SpriteLibrary.PixelsPerUnit, default, "download");
                    response.result = true;
                }
                else
                {
                    Log.Warning($"Picture '{request.address}' not downloaded: {error}");
                }
                Deliver(request, response);
            });
        });
    }

    /// <summary>Test seam: runs inside the background work, before the request is sent (a test makes it throw).</summary>
    internal static Action? BeforeSend;

    /// <summary>Whether the address may be fetched now: consent given, and an http or https address.</summary>
    private static bool Allowed(string address, string what, out Uri uri)
    {
        if (!PrivacyConsent.Given)
        {
            uri = null!;
            Log.Info($"{what} to '{address}' not sent: the player has not agreed to the privacy question");
            return false;
        }
        if (!HttpFetch.TryParse(address, out uri, out var reason))
        {
            Log.Warning($"{what} '{address}' refused: {reason}");
            return false;
        }
        return true;
    }

    /// <summary>The body sent: the data's UTF-8 bytes, or one zero byte when there is no data.</summary>
    public static byte[] BodyOf(string? data) => string.IsNullOrEmpty(data) ? [0] : Encoding.UTF8.GetBytes(data);

    private static bool TryText(byte[] body, out string text)
    {
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    private static void Deliver(LittleRequest request, LittleResponse response)
    {
        // A receiver that went away with its scene hears nothing.
        if (request.sender is null || (request.sender is EngineObject o && !EngineObject.IsAlive(o)))
        {
            return;
        }
        request.sender.OnMessageReceived(response);
    }
}
