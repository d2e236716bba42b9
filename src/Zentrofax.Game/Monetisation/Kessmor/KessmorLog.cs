namespace Kessmor;

/// <summary>Every line the publisher bridge writes, under one prefix so they can be picked out of the log.</summary>
public static class KessmorLog
{
    public const string PREFIX = "Brontal Kessmor: ";

    public static void Log(object? obj) => Zentrofax.Engine.Log.Info(PREFIX + obj);
}
