using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A button that offers a rewarded video: it shows whether one can be watched and tells when it is pressed.</summary>
public abstract class IWatchAdButton : Component
{
    public abstract void UpdateVisible(bool visible);

    public abstract Subject OnButtonPressed { get; }
}
