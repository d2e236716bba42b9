namespace Zentrofax.Services;

/// <summary>How one copy of the service runs: where its house ads live and how it logs.</summary>
public sealed class ServiceOptions
{
    /// <summary>The folder holding "ads.json" and the pictures it names.</summary>
    public required string HouseAdsFolder { get; init; }

    /// <summary>Each request in one line; null keeps the service quiet.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The clock the server-time request reads (tests pin it).</summary>
    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    /// <summary>
    /// A deliberate misbehaviour of the house-ads and server-time answers, for testing how the game
    /// copes with a bad server. Off unless a test or an operator asks for it.
    /// </summary>
    public ServiceFault Fault { get; set; } = ServiceFault.None;

    /// <summary>How long <see cref="ServiceFault.Slow"/> holds each answer.</summary>
    public TimeSpan SlowDelay { get; init; } = TimeSpan.FromSeconds(8);
}

public enum ServiceFault
{
    None,
    /// <summary>Answers only after <see cref="ServiceOptions.SlowDelay"/>.</summary>
    Slow,
    /// <summary>Answers 500.</summary>
    ServerError,
    /// <summary>Answers 200 with a body that is not JSON.</summary>
    Garbage,
}
