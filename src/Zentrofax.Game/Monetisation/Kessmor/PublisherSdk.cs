using Zentrofax.Engine;
using Zentrofax.Game.Publisher;

namespace Kessmor;

/// <summary>The publisher service the bridge talks to: the local one of this build unless a test puts another in.</summary>
public static class PublisherSdk
{
    private static IPublisherSdk? _current;

    public static IPublisherSdk Current
    {
        get => _current ??= new LocalPublisherSdk(PublisherSdkSettings.LoadOrDefault());
        set => _current = value;
    }

    /// <summary>A new run of the game starts with a fresh service (the paid orders stay on file).</summary>
    public static void Reset() => _current = null;

    static PublisherSdk() => HostStatics.Register(Reset);
}
