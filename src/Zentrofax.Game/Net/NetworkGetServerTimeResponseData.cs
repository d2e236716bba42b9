namespace LittleRequester;

/// <summary>The server-time reply: one JSON object with the member "server_time".</summary>
public class NetworkGetServerTimeResponseData
{
    public string server_time = "";
}
