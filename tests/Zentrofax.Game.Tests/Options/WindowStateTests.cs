/*
 * Covers saving the window through OptionsSettings and reading it back, after a restart or from a
 * file written by hand. Placement and the full screen flag are stored side by side, so either can
 * change while the other stays. Unusable numbers give a null placement, and unparsable text is set
 * aside before a new file is written.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Options;

/// <summary>The window's place, size and full screen, kept in the options file between runs.</summary>
public sealed class WindowStateTests : OptionsTestBase
{
    private string OptionsPath => Path.Combine(DataDir, OptionsSettings.FILE);

    [Fact]
    public void The_window_round_trips_through_the_options_file_and_full_screen_keeps_the_last_windowed_place()
    {
        Assert.Null(OptionsSettings.SavedWindow);
        OptionsSettings.SetLanguage(SystemLanguage.Polish);
        OptionsSettings.SaveWindow(new WindowPlacement(120, -40, 600, 1066), fullScreen: false);
        Restart();
        Assert.Equal(new WindowPlacement(120, -40, 600, 1066), OptionsSettings.SavedWindow);
        Assert.False(OptionsSettings.SavedFullScreen);
        // The other options live in the same file and survive the window's writes.
        Assert.Equal(SystemLanguage.Polish, OptionsSettings.SavedLanguage);

        // Closed while full screen: nothing new is known of the window; its last place stays.
        OptionsSettings.SaveWindow(null, fullScreen: true);
        Restart();
        Assert.Equal(new WindowPlacement(120, -40, 600, 1066), OptionsSettings.SavedWindow);
        Assert.True(OptionsSettings.SavedFullScreen);
        // The saved flag must also be applied to the screen during the restart, not merely be
        // readable.
        Assert.True(Screen.FullScreen);
    }

    /// <summary>
    /// Each row spoils one value and keeps the rest plausible: a zero width, a height of 50000, an
    /// x of int.MinValue. One bad number is enough to reject the whole placement.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 960)]
    [InlineData(0, 0, 540, 50000)]
    [InlineData(int.MinValue, 0, 540, 960)]
    public void A_window_no_one_could_have_left_that_way_opens_at_the_default(int x, int y, int w, int h)
    {
        File.WriteAllText(OptionsPath, $$"""{ "fullScreen": false, "window": { "x": {{x}}, "y": {{y}}, "width": {{w}}, "height": {{h}} } }""");
        Assert.Null(OptionsSettings.SavedWindow);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "not a usable size or place"));
    }

    [Fact]
    public void Writing_the_window_over_a_broken_options_file_keeps_the_broken_one_aside()
    {
        // The text stops after the colon, so it can't be parsed as JSON.
        File.WriteAllText(OptionsPath, "{ \"language\": ");
        OptionsSettings.SaveWindow(new WindowPlacement(10, 20, 540, 960), fullScreen: false);
        Assert.Equal(new WindowPlacement(10, 20, 540, 960), OptionsSettings.SavedWindow);
        // The name after ".broken-" varies, hence the wildcard; the copy must hold the old text
        // unchanged.
        var aside = Directory.GetFiles(DataDir, OptionsSettings.FILE + ".broken-*");
        Assert.Single(aside);
        Assert.Equal("{ \"language\": ", File.ReadAllText(aside[0]));
    }
}
