using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests;

/// <summary>A fresh headless host per test; the log stays off the console.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        Log.ConsoleEnabled = false;
        LogCapture = Log.Capture();
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture LogCapture { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        // A hook that threw is a failed test even when the test's own checks passed: the engine
        // only logs such exceptions and plays on. A test that provokes one on purpose clears the list.
        var thrown = Host.Exceptions.ToArray();
        LogCapture.Dispose();
        GC.SuppressFinalize(this);
        HookExceptions.FailOn(thrown);
    }
}
