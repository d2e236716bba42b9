namespace Zentrofax.Game;

/// <summary>A panel that closes (or steps back) when the player presses the back key.</summary>
public interface IBackAction
{
    void OnBackAction();
}
