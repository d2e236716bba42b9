/*
 * Covers wiring between a lever and a gate twice over: as level content that is checked without
 * being played, and as live objects in a running scene. The content test writes one small level
 * around a single broken binding, runs the checker over that folder and looks for the file, the
 * place and the problem in one report line. The play test builds the same pair in code, destroys
 * the gate and keeps pulling the lever.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.ContentCheck;

/// <summary>A level whose switch is wired to a prop that isn't there, or to an operation the prop doesn't have, is named by file and binding.</summary>
public sealed class SwitchWiringCheckTests : GameTestBase
{
    [Theory]
    [InlineData("""{ "target": "Gone", "call": "RemovableBlockade.HideBlockade" }""", "children[0].components[1].OnPressed[0].target", "Gone")]
    [InlineData("""{ "target": "Gate", "call": "RemovableBlockade.Open" }""", "children[0].components[1].OnPressed[0].call", "no public method 'Open'")]
    [InlineData("""{ "target": "Gate", "call": "PillarBehaviour.ActivatePillar" }""", "children[0].components[1].OnPressed[0].target", "has no PillarBehaviour")]
    public void ABrokenBindingIsNamedWithItsFileAndPlace(string call, string place, string problem)
    {
        using var c = new FixtureContent();
        // The doubled dollar sign makes {{call}} the insertion and leaves single braces as JSON.
        // Places count from zero, so the Lever component, listed after its collider, is
        // children[0].components[1].
        c.Write("Levels/Level900.json", $$"""
            { "name": "Level900", "children": [
              { "name": "Lever", "components": [ { "type": "BoxCollider2D", "isTrigger": true }, { "type": "Lever", "OnPressed": [ {{call}} ] } ] },
              { "name": "Gate", "components": [ { "type": "BoxCollider2D" }, { "type": "RemovableBlockade" } ] } ] }
            """);
        var problems = new ContentChecker(c.Root) { RequiredSounds = [], RequiredTexts = [], RenderSounds = false, DrawSprites = false }.Run();
        // Exactly one problem may mention the level, so a binding reported twice fails just as one
        // that is missed.
        var line = Assert.Single(problems, p => p.ToString().Contains("Level900", StringComparison.Ordinal)).ToString();
        Assert.Contains("content/Levels/Level900.json", line);
        Assert.Contains(place, line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void InPlayACallWhoseTargetWasDestroyedIsSkippedWithOneLine()
    {
        var gate = new GameObject("Gate");
        gate.AddComponent<BoxCollider2D>();
        var blockade = gate.AddComponent<RemovableBlockade>();
        var lever = new GameObject("Lever").AddComponent<Lever>();
        lever.OnPressed.AddPersistentCall(new PersistentCall(blockade, nameof(RemovableBlockade.HideBlockade)));
        lever.OnUnpressed.AddPersistentCall(new PersistentCall(blockade, nameof(RemovableBlockade.AppearBlockade)));
        Host.Step();
        EngineObject.Destroy(gate);
        Host.Step();
        // Three toggles raise one of the two events twice, so a count of one for each call shows
        // that a repeated skip adds no further line.
        for (var i = 0; i < 3; i++)
        {
            lever.ToggleLever();
            Host.RunSeconds(0.5f);
        }
        Assert.Equal(1, LogCapture.Entries.Count(l => l.Message.Contains("HideBlockade is skipped", StringComparison.Ordinal)));
        Assert.Equal(1, LogCapture.Entries.Count(l => l.Message.Contains("AppearBlockade is skipped", StringComparison.Ordinal)));
    }
}
