/*
 * Plays short automation scripts through a headless host and checks what components see, how many
 * frames pass and how a failed step is reported. Run parses the text, starts the runner and steps
 * the host until the runner stops; the tests then read the runner's state, the frame count or the
 * entries a PointerLog component gathered. The hooks that turn world points and UI names into
 * screen points are static, so a test sets those it needs before Run and Dispose clears them.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Hosting;

public sealed class AutomationRunnerTests : EngineTestBase
{
    private sealed class PointerLog : Component
    {
        public readonly List<string> Events = new();

        protected internal override void Update()
        {
            var p = Input.MousePosition;
            // The else keeps a press frame to one entry, down in place of held. Release is tested
            // separately, so it is logged whichever branch ran.
            if (Input.GetMouseButtonDown(0))
            {
                Events.Add($"down {p.X} {p.Y}");
            }
            else if (Input.GetMouseButton(0))
            {
                Events.Add($"held {p.X} {p.Y}");
            }
            if (Input.GetMouseButtonUp(0))
            {
                Events.Add($"up {p.X} {p.Y}");
            }
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                Events.Add("escape");
            }
        }
    }

    public override void Dispose()
    {
        // Static hooks outlive the host, and base.Dispose can throw when a component hook failed,
        // so they are cleared first.
        AutomationHooks.WorldToScreen = null;
        AutomationHooks.FindUiScreenPoint = null;
        base.Dispose();
    }

    /// <summary>
    /// Gives up after maxFrames, so a script that never ends shows up as unfinished instead of
    /// hanging the test. A runner that met an error is neither running nor finished.
    /// </summary>
    private AutomationRunner Run(string text, int maxFrames = 600)
    {
        var runner = AutomationRunner.Start(Host.Context, AutomationScript.Parse(text, "t.txt"));
        for (var i = 0; i < maxFrames && runner.IsRunning; i++)
        {
            Host.Step();
        }
        return runner;
    }

    [Fact]
    public void ScriptedDragAtWorldPointsReachesComponents()
    {
        // World point (1, 2) becomes (640, 1160). The three held entries at 740 come from the drag
        // and the wait after it, as the button stays down between steps.
        AutomationHooks.WorldToScreen = w => (w * 100f) + new Vector2(540f, 960f);
        var log = new GameObject("log").AddComponent<PointerLog>();
        var runner = Run("press 1 2\ndrag 2 2\nwait 0.05\ndrag 3 1\nrelease 3 1\nkey Escape\n");
        Assert.True(runner.IsFinished);
        Assert.Null(runner.Error);
        Assert.Equal(
            new[] { "down 640 1160", "held 740 1160", "held 740 1160", "held 740 1160", "held 840 1060", "up 840 1060", "escape" },
            log.Events);
        Assert.False(Host.Input.GetKey(KeyCode.Escape)); // let go again
    }

    [Fact]
    public void WaitCountsRealTimeEvenWhilePaused()
    {
        Time.TimeScale = 0f;
        Host.FrameTime = 0.1f;
        // One second at 0.1 s a frame is ten frames, even though a time scale of 0 stops scaled
        // time.
        var runner = Run("wait 1\n");
        Assert.True(runner.IsFinished);
        Assert.Equal(10, Host.FramesRun);
    }

    [Fact]
    public void ClickPressesAndReleasesAtTheUiObject()
    {
        AutomationHooks.FindUiScreenPoint = name => name == "Play" ? new Vector2(50f, 60f) : null;
        var log = new GameObject("log").AddComponent<PointerLog>();
        var runner = Run("click Play\n");
        Assert.True(runner.IsFinished);
        Assert.Equal(new[] { "down 50 60", "up 50 60" }, log.Events);
        Assert.Equal(2, Host.FramesRun);

        // The hook returns null for Shop, so the second line fails and the run ends there with the
        // error also logged.
        var missing = Run("press-screen 1 1\nclick Shop\n");
        Assert.False(missing.IsFinished);
        Assert.Equal("t.txt:2: no UI object named 'Shop' can be clicked now", missing.Error?.Message);
        Assert.True(LogCapture.Contains(LogLevel.Error, "t.txt:2"));
    }

    [Fact]
    public void A_screenshot_step_hands_its_file_to_the_drawing_host_in_its_own_frame()
    {
        var asked = new List<(string File, int Frame)>();
        AutomationHooks.Screenshot = file => asked.Add((file, Host.FramesRun));
        try
        {
            var runner = Run("wait 0.1\nscreenshot out/a b.png\nscreenshot out/c.png\n");
            Assert.True(runner.IsFinished);
            Assert.Equal(["out/a b.png", "out/c.png"], asked.ConvertAll(a => a.File));
            // Back-to-back screenshot steps must fall in neighbouring frames, or both files would
            // show the same picture.
            Assert.Equal(1, asked[1].Frame - asked[0].Frame);
        }
        finally
        {
            // Dispose leaves this hook alone, so it is cleared here even when an assert throws.
            AutomationHooks.Screenshot = null;
        }
    }

    [Theory]
    [InlineData("wait 0\n\nrelease 1 1\n", "t.txt:3: release at a world point needs the camera's WorldToScreen hook")]
    [InlineData("click Play\n", "t.txt:1: click needs the UI's FindUiScreenPoint hook")]
    [InlineData("wait 0.1\nscreenshot shots/menu.png\n", "t.txt:2: screenshot needs a host that draws")]
    public void MissingHookFailsTheStepWithAClearMessage(string text, string message)
    {
        // Every host installs the camera and UI hooks; a host without those subsystems has none.
        AutomationHooks.WorldToScreen = null;
        AutomationHooks.FindUiScreenPoint = null;
        AutomationHooks.Screenshot = null;
        var runner = Run(text);
        Assert.False(runner.IsRunning);
        Assert.False(runner.IsFinished);
        Assert.StartsWith(message, runner.Error?.Message, StringComparison.Ordinal);
    }
}
