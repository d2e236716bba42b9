using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Options;

/// <summary>
/// A game host whose back-key hand-offs and ad-consent calls are recorded, links and quits
/// captured by a fresh headless backend, and which can be restarted on the same data folder.
/// </summary>
public abstract class OptionsTestBase : GameTestBase
{
    private readonly ApplicationBackend _previousBackend = Application.Backend;
    private HeadlessHost? _restarted;

    protected OptionsTestBase()
    {
        Backend = new ApplicationBackend();
        Application.Backend = Backend;
        Globals.consentListener = Consent;
    }

    protected ApplicationBackend Backend { get; }

    protected ConsentRecorder Consent { get; } = new();

    /// <summary>The panels the back key would reach, oldest first.</summary>
    protected static List<IBackAction> BackStack => BackManager.instance!.backObjects;

    protected HeadlessHost Game => _restarted ?? Host;

    protected static PlayerData Data => UserPreferences.instance!.playerData;

    /// <summary>Closes the game and starts it again on the same data folder, as a player does.</summary>
    protected void Restart()
    {
        (_restarted ?? Host).Dispose();
        _restarted = new HeadlessHost(GameSetup.HostOptions(DataDir));
        Globals.consentListener = Consent;
    }

    /// <summary>The save as a fresh run reads it from disk.</summary>
    protected static PlayerData SavedData() => UserPreferences.instance!.LoadFromFile();

    /// <summary>Clicks the named button where it is on screen, as the player would.</summary>
    protected void Click(string name)
    {
        var point = UiModule.FindScreenPointOf(name);
        Assert.True(point.HasValue, $"no '{name}' on screen");
        Game.Click(point!.Value);
        Game.Step();
    }

    protected static T Find<T>(GameObject root, string name) where T : Component
        => root.Transform.FindDeepChild(name)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    protected static bool Exists<T>() where T : Component => EngineObject.FindObjectsOfType<T>().Count > 0;

    public override void Dispose()
    {
        _restarted?.Dispose();
        var thrown = _restarted?.Exceptions.ToArray() ?? [];
        try
        {
            base.Dispose();
        }
        finally
        {
            Application.Backend = _previousBackend;
        }
        HookExceptions.FailOn(thrown);
    }

    protected sealed class ConsentRecorder : IRodoConsentListener
    {
        public int Initialized { get; private set; }

        public List<bool> Reconfigured { get; } = new();

        public void InitializeAds() => Initialized++;

        public void Reconfigure(bool personalised) => Reconfigured.Add(personalised);
    }
}
