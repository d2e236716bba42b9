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
        LogCapture.Dispose();
        GC.SuppressFinalize(this);
    }
}
