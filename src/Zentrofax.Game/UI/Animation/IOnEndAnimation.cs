namespace Zentrofax.Game;

/// <summary>A panel told, by an event on its closing animation, that the animation has ended.</summary>
public interface IOnEndAnimation
{
    void OnEndAnimation();
}
