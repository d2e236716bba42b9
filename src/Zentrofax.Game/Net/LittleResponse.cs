using Zentrofax.Engine;

namespace LittleRequester;

/// <summary>
/// One answer. <see cref="result"/> false means the request failed (network, time-out, HTTP error
/// status, refused address, or an answer too big) and <see cref="data"/> is then empty.
/// </summary>
public class LittleResponse
{
    public string address = "";

    public string data = "";

    public Sprite? sprite;

    public bool result;

    public LittleRequestType requestType;
}
