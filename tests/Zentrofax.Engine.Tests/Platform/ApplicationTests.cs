/*
 * Covers what Application passes to its backend, namely links, quitting and the headless defaults,
 * and how SystemLanguages reads culture and locale names. The constructor installs a new
 * ApplicationBackend and a log capture, and xunit builds a new instance for each test case, so
 * recorded links never carry over from one case to the next. Application.Backend is static, which
 * is why Dispose must put the former one back.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the backend that was in
    /// place before the swap.
    /// </summary>
    private readonly ApplicationBackend _previous = Application.Backend;
    private readonly ApplicationBackend _backend = new();
    private readonly LogCapture _log;

    public ApplicationTests()
    {
        Log.ConsoleEnabled = false;
        _log = Log.Capture();
        Application.Backend = _backend;
    }

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com:8080/store?id=7&lang=pl")]
    public void OpensWebLinks(string url)
    {
        Assert.True(Application.OpenURL(url));
        // The backend must receive the address in the form Uri gives it, exactly once.
        Assert.Equal([new Uri(url).AbsoluteUri], _backend.OpenedUrls);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n; rm -rf ~")]
    [InlineData("\\\\server\\share")]
    [InlineData("--help")]
    public void RefusesAndLogsAnythingButAbsoluteHttpLinks(string? url)
    {
        Assert.False(Application.OpenURL(url));
        // A false result alone would not prove that nothing was opened, so the backend's record is
        // checked too, and the refusal must leave a warning.
        Assert.Empty(_backend.OpenedUrls);
        Assert.True(_log.Contains(LogLevel.Warning, "Refused to open link"));
    }

    [Theory]
    [InlineData("pl-PL", SystemLanguage.Polish)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("", SystemLanguage.Unknown)]
    public void ReadsTheLanguageOfACulture(string culture, SystemLanguage expected)
    {
        // The empty name yields the invariant culture, which belongs to no language and so maps to
        // Unknown.
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData("pl_PL.UTF-8", SystemLanguage.Polish)]
    [InlineData("en_US", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    [InlineData("zz_ZZ", SystemLanguage.Unknown)]
    public void ReadsTheLanguageOfALocaleVariable(string? locale, SystemLanguage expected)
    {
        // Only the part before the territory, encoding or modifier counts: "de_DE@euro" gives
        // German, while "C.UTF-8" names no language.
        Assert.Equal(expected, SystemLanguages.FromLocaleName(locale));
    }

    [Fact]
    public void TheHeadlessDefaultsAreTheSameOnEveryMachine()
    {
        Assert.Equal(SystemLanguage.English, Application.SystemLanguage);
        Assert.Equal(DateTimeKind.Utc, Application.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, Application.Now.Kind);
        Assert.Matches(@"^\d+\.\d+\.\d+", Application.Version);
        // This backend merely records the request, so the test process lives on to check it.
        Application.Quit();
        Assert.True(_backend.QuitRequested);
    }

    public void Dispose()
    {
        Application.Backend = _previous;
        _log.Dispose();
    }
}
