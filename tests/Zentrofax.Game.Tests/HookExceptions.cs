namespace Zentrofax.Game.Tests;

/// <summary>Turns exceptions the engine caught in hooks during a test into that test's failure (the engine tests compile this file too).</summary>
internal static class HookExceptions
{
    public static void FailOn(IReadOnlyList<Exception> thrown)
    {
        if (thrown.Count == 0)
        {
            return;
        }
        var text = new System.Text.StringBuilder();
        text.Append(thrown.Count).Append(" exception(s) thrown in hooks during the test:");
        foreach (var e in thrown)
        {
            text.Append('\n').Append(e.GetType().Name).Append(": ").Append(e.Message).Append('\n').Append(e.StackTrace);
        }
        throw new Xunit.Sdk.XunitException(text.ToString());
    }
}
