using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>Delivers the local publisher service's answers once per frame, whatever the scene.</summary>
public sealed class PublisherSdkDriver : Component
{
    [NotSerialized]
    public LocalPublisherSdk? sdk;

    protected override void Update()
    {
        sdk?.Pump(Time.UnscaledTime);
    }
}
