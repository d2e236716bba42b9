using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests;

/// <summary>A fresh headless host with the game installed, and a fresh data folder, per test.</summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        Log.ConsoleEnabled = false;
        LogCapture = Log.Capture();
        DataDir = Directory.CreateTempSubdirectory("zentrofax-test-").FullName;
        Host = new HeadlessHost(GameSetup.HostOptions(DataDir));
        // No test reaches the internet: the connectivity check has no address unless a test gives it one.
        NetSettings.Set(NetSettings.PING_URL, "");
    }

    protected HeadlessHost Host { get; }

    protected LogCapture LogCapture { get; }

    protected string DataDir { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        // A hook that threw is a failed test even when the test's own checks passed: the engine
        // only logs such exceptions and plays on. A test that provokes one on purpose clears the list.
        var thrown = Host.Exceptions.ToArray();
        LogCapture.Dispose();
        // The game keeps its cloud-save stand-in in "<data folder>.cloud" beside the folder.
        foreach (var folder in new[] { DataDir, DataDir + ".cloud" })
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
        GC.SuppressFinalize(this);
        HookExceptions.FailOn(thrown);
    }
}
