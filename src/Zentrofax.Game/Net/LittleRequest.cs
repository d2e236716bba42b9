namespace LittleRequester;

/// <summary>One request: where to, what to send (JSON text), and who hears the answer.</summary>
public class LittleRequest
{
    public string address = "";

    public string? data;

    public ILittleReceiver? sender;

    public LittleRequest()
    {
    }

    public LittleRequest(string address, string? data, ILittleReceiver? sender)
    {
        this.address = address;
        this.data = data;
        this.sender = sender;
    }
}
