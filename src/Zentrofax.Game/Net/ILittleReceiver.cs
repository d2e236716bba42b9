namespace LittleRequester;

/// <summary>Whoever sends a request gets its answer here, on the main loop.</summary>
public interface ILittleReceiver
{
    void OnMessageReceived(LittleResponse response);
}
