namespace Zentrofax.Game.Publisher;

/// <summary>An error the service reports: a code and a message.</summary>
public sealed record SdkError(int code, string message);
