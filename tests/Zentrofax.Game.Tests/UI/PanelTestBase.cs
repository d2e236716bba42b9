using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

/// <summary>
/// A host (at the portrait reference size) with the seams recorded: the sounds asked for, the shop
/// openings and the hub's events the panels raise.
/// </summary>
public abstract class PanelTestBase : GameTestBase
{
    protected PanelTestBase()
    {
        // Labels show their keys, so the tests read which text a panel chose, in any language.
        HudSeams.Translator = static key => key;
        HudSeams.SoundPlayed += Sounds.Add;
        HudSeams.ShopRequested += OnShop;
        GameActions.OnPlayNext.Register(OnPlayNext);
        GameActions.OnRestartLevel.Register(OnRestart);
        GameActions.OnBackToMenu.Register(OnMenu);
        GameActions.OnReviveUsed.Register(OnRevive);
        GameActions.OnSkipLevel.Register(OnSkip);
    }

    protected List<string> Sounds { get; } = new();

    /// <summary>Hub events in the order raised, with the time scale each one saw.</summary>
    protected List<(string Name, float TimeScale)> Events { get; } = new();

    protected int ShopOpened { get; private set; }

    public override void Dispose()
    {
        GameActions.OnPlayNext.Unregister(OnPlayNext);
        GameActions.OnRestartLevel.Unregister(OnRestart);
        GameActions.OnBackToMenu.Unregister(OnMenu);
        GameActions.OnReviveUsed.Unregister(OnRevive);
        GameActions.OnSkipLevel.Unregister(OnSkip);
        HudSeams.Reset();
        base.Dispose();
    }

    protected static T Spawn<T>(string path) where T : class
    {
        var template = Resources.Load<GameObject>(path);
        Assert.NotNull(template);
        var copy = EngineObject.Instantiate(template!);
        var c = copy.GetComponent<T>();
        Assert.NotNull(c);
        return c!;
    }

    /// <summary>Clicks the UI object of that name where the pointer would, failing when it cannot be reached.</summary>
    protected void ClickNamed(string name)
    {
        Host.Step();
        var point = UiModule.FindScreenPointOf(name);
        Assert.True(point.HasValue, $"'{name}' is not on screen or not usable");
        Host.Click(point!.Value);
        Host.Step();
    }

    private void Record(string name) => Events.Add((name, Time.TimeScale));

    private void OnPlayNext() => Record("PlayNext");

    private void OnRestart() => Record("RestartLevel");

    private void OnMenu() => Record("BackToMenu");

    private void OnRevive() => Record("ReviveUsed");

    private void OnSkip() => Record("SkipLevel");

    private void OnShop() => ShopOpened++;
}
