/*
 * Sends posts and picture downloads through LittleHttpNetworkRequester to a loopback server and
 * checks both ends: what the server received and what the receiver was told. Requests finish on
 * background threads, so a test steps the host until the expected number of responses has arrived,
 * and only then looks at them. Failures are expected as ordinary responses with result false, not
 * as exceptions or silence.
 */
using System.Text;
using LittleRequester;
using SkiaSharp;

namespace Zentrofax.Game.Tests.Net;

public sealed class HttpRequestTests : NetTestBase
{
    /// <summary>
    /// Null and the empty string both become a single zero byte. The third row shows UTF-8 at work:
    /// its text has 7 characters but 8 bytes, as ą takes two, 0xc4 and 0x85.
    /// </summary>
    [Theory]
    [InlineData(null, new byte[] { 0 })]
    [InlineData("", new byte[] { 0 })]
    [InlineData("{\"ą\":1}", new byte[] { 0x7b, 0x22, 0xc4, 0x85, 0x22, 0x3a, 0x31, 0x7d })]
    public void A_post_sends_the_data_as_json_and_one_zero_byte_when_there_is_none(string? data, byte[] expected)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(200, Encoding.UTF8.GetBytes("{\"ok\":true}")));
        var receiver = new Receiver();

        LittleHttpNetworkRequester.instance!.SendRequest(new LittleRequest(server.Url("api"), data, receiver));

        Assert.True(StepUntil(() => receiver.Responses.Count > 0));
        // The server queues a request before its handler replies, so once the response is here the
        // record must be too.
        Assert.True(server.Received.TryPeek(out var got));
        Assert.Equal("POST", got.Method);
        Assert.Equal(expected, got.Body);
        Assert.Equal("application/json", got.ContentType);
        var response = Assert.Single(receiver.Responses);
        Assert.True(response.result);
        Assert.Equal("{\"ok\":true}", response.data);
        Assert.Equal(LittleRequestType.HttpRequest, response.requestType);
        Assert.Equal(server.Url("api"), response.address);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Background_work_that_breaks_still_answers_its_receiver_and_is_logged(bool picture)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(200, Encoding.UTF8.GetBytes("{}")));
        var receiver = new Receiver();
        // The hook is static and shared by the whole process, so the finally block has to clear it
        // or later requests would break as well.
        LittleHttpNetworkRequester.BeforeSend = static () => throw new NotSupportedException("the worker broke");
        try
        {
            var request = new LittleRequest(server.Url("x"), null, receiver);
            if (picture)
            {
                LittleHttpNetworkRequester.instance!.DownloadSprite(request);
            }
            else
            {
                LittleHttpNetworkRequester.instance!.SendRequest(request);
            }
            Assert.True(StepUntil(() => receiver.Responses.Count > 0, 200));
        }
        finally
        {
            LittleHttpNetworkRequester.BeforeSend = null;
        }
        // Exactly one answer is wanted: none would leave the caller waiting, and two would run its
        // handling twice.
        var response = Assert.Single(receiver.Responses);
        Assert.False(response.result);
        Assert.True(LogCapture.Contains(Zentrofax.Engine.LogLevel.Warning, "NotSupportedException: the worker broke"));
    }

    /// <summary>
    /// Each row fails for one reason: the first has a small body with status 500, the second a good
    /// status with 307,200 bytes.
    /// </summary>
    public static TheoryData<string, int, int> Failures => new()
    {
        { "an HTTP error status", 500, 10 },
        { "an answer over the size limit", 200, 300 * 1024 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_is_delivered_without_data(string why, int status, int size)
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(status, new byte[size]));
        var receiver = new Receiver();

        LittleHttpNetworkRequester.instance!.SendRequest(new LittleRequest(server.Url(), "{}", receiver));

        Assert.True(StepUntil(() => receiver.Responses.Count > 0), why);
        var response = Assert.Single(receiver.Responses);
        Assert.False(response.result, why);
        // Failed data is an empty string rather than null, so receivers can read it without a null
        // check.
        Assert.Equal("", response.data);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_fetched(string address)
    {
        var receiver = new Receiver();

        LittleHttpNetworkRequester.instance!.SendRequest(new LittleRequest(address, null, receiver));
        LittleHttpNetworkRequester.instance!.DownloadSprite(new LittleRequest(address, null, receiver));
        // No server is involved and two frames are enough, so a refused address is answered
        // without waiting on the network.
        Host.Step(2);

        Assert.Equal(2, receiver.Responses.Count);
        Assert.All(receiver.Responses, r => Assert.False(r.result));
        Assert.All(receiver.Responses, r => Assert.Null(r.sprite));
    }

    [Fact]
    public void Answers_arrive_in_completion_order_and_a_request_without_sender_is_still_sent()
    {
        // Holds back the answer to /slow until the test releases it, which makes the completion
        // order certain instead of a matter of timing.
        var slowGate = new TaskCompletionSource();
        using var server = new LoopbackServer(async c =>
        {
            if (c.Request.Url!.AbsolutePath == "/slow")
            {
                // The limit ends the wait if the test fails before opening the gate; the server
                // swallows the resulting TimeoutException.
                await slowGate.Task.WaitAsync(TimeSpan.FromSeconds(5));
            }
            await LoopbackServer.Reply(200, Encoding.UTF8.GetBytes(c.Request.Url.AbsolutePath))(c);
        });
        var receiver = new Receiver();
        var requester = LittleHttpNetworkRequester.instance!;

        requester.SendRequest(new LittleRequest(server.Url("slow"), "1", receiver));
        requester.SendRequest(new LittleRequest(server.Url("fast"), "2", receiver));
        // With no receiver there is no response to look at, so the server's count of three at the
        // end is the proof that it went out.
        requester.SendRequest(new LittleRequest(server.Url("nobody"), "3", null));
        Assert.True(StepUntil(() => receiver.Responses.Count == 1 && server.Received.Count >= 2));
        slowGate.SetResult();
        Assert.True(StepUntil(() => receiver.Responses.Count == 2));

        // Sent as slow then fast, but delivered the other way round. The body echoes the path,
        // which tells the answers apart.
        Assert.Equal(["/fast", "/slow"], receiver.Responses.ConvertAll(r => r.data));
        Assert.True(StepUntil(() => server.Received.Count == 3));
    }

    [Fact]
    public void A_downloaded_picture_becomes_a_centred_sprite_and_keeps_its_address()
    {
        // Width and height differ so that swapping them would be noticed.
        var png = Png(6, 4);
        // The page is also sent with status 200, so its failure has to come from the content not
        // being a picture.
        using var server = new LoopbackServer(c => c.Request.Url!.AbsolutePath == "/pic.png"
            ? LoopbackServer.Reply(200, png, "image/png")(c)
            : LoopbackServer.Reply(200, Encoding.ASCII.GetBytes("<html>not a picture</html>"), "text/html")(c));
        var receiver = new Receiver();
        var good = server.Url("pic.png");
        var broken = server.Url("page.html");

        LittleHttpNetworkRequester.instance!.DownloadSprite(new LittleRequest(good, null, receiver));
        LittleHttpNetworkRequester.instance!.DownloadSprite(new LittleRequest(broken, null, receiver));
        Assert.True(StepUntil(() => receiver.Responses.Count == 2));

        // The two downloads may finish in either order, so responses are found by address and not
        // by position.
        var ok = receiver.Responses.Find(r => r.address == good)!;
        Assert.True(ok.result);
        Assert.Equal(LittleRequestType.SpriteDownloadRequest, ok.requestType);
        Assert.Equal(6, ok.sprite!.Texture.Width);
        Assert.Equal(4, ok.sprite.Texture.Height);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), ok.sprite.Pivot);
        // The top-left pixel is the red one drawn there.
        Assert.Equal([255, 0, 0, 255], ok.sprite.Texture.Pixels[..4]);

        var bad = receiver.Responses.Find(r => r.address == broken)!;
        Assert.False(bad.result);
        Assert.Null(bad.sprite);
    }

    /// <summary>
    /// Makes a blue picture with one red pixel in the top-left corner, so a flipped image would
    /// begin with blue. PNG is lossless, which is why the test can compare exact channel values.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Blue);
        bitmap.SetPixel(0, 0, SKColors.Red);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
