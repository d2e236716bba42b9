/*
 * Covers events whose calls are written in a template, and what happens to those calls and other
 * references when the template is instantiated. The constructor writes one lever prefab whose
 * events aim at its child Gate; TplReceiver on Gate records each call as text. One test checks
 * order, arguments and a throwing handler, the other that two copies share neither call targets
 * nor mutable data.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Templates;

public sealed class TemplateEventTests : ResourceTestBase
{
    public TemplateEventTests()
    {
        Write("Notes/Readme.txt", "shared");
        // The eight OnPressed calls mix the accepted spellings: a target with or without "#/", and
        // call in one string or split into component and method. The fifth one throws on purpose.
        // The prefab field names this same file, which makes a cycle that loading has to survive.
        Write("Prefabs/Lever.json", """
        { "components": [ { "type": "TplLever",
            "OnPressed": [
              { "target": "Gate", "call": "TplReceiver.Hide" },
              { "target": "Gate", "call": "TplReceiver.SetCount", "arg": 3 },
              { "target": "#/Gate", "call": "TplReceiver.SetSpeed", "arg": 1.5 },
              { "target": "Gate", "component": "TplReceiver", "method": "Say", "arg": "hi" },
              { "target": "Gate", "call": "TplReceiver.Fail" },
              { "target": "Gate", "call": "TplReceiver.Toggle", "arg": true },
              { "target": "Gate", "call": "TplReceiver.SetSize", "arg": "Large" },
              { "target": "Gate/Bar", "call": "GameObject.SetActive", "arg": false } ],
            "OnBonus": [ { "target": "Gate", "call": "TplReceiver.Score" } ],
            "OnScore": [
              { "target": "Gate", "call": "TplReceiver.Score" },
              { "target": "Gate", "call": "TplReceiver.SetCount", "arg": 7 } ] },
          { "type": "TplBody", "other": "#/Gate", "stats": { "hp": 3 }, "prefab": "Prefabs/Lever", "notes": "Notes/Readme" } ],
          "children": [ { "name": "Gate", "components": [ { "type": "TplReceiver" } ], "children": [ { "name": "Bar" } ] } ] }
        """);
    }

    [Fact]
    public void PersistentCallsRunWithTheirArgumentsThenRuntimeListeners()
    {
        var lever = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Lever")!);
        var levers = lever.GetComponent<TplLever>()!;
        var gate = lever.Transform.Find("Gate")!.GameObject;
        var receiver = gate.GetComponent<TplReceiver>()!;
        // Added before Invoke, yet it must come last: persistent calls run ahead of runtime
        // listeners.
        levers.OnPressed.AddListener(() => receiver.Calls.Add("runtime"));

        levers.OnPressed.Invoke();

        // Eight persistent calls leave six entries, because Fail throws before recording anything
        // and SetActive acts on Bar, which the next assert checks.
        Assert.Equal(new[] { "Hide", "SetCount 3", "SetSpeed 1.5", "Say hi", "Toggle True", "SetSize Large", "runtime" }, receiver.Calls);
        Assert.False(gate.Transform.Find("Bar")!.GameObject.ActiveSelf);
        // The failing handler was reported, and the calls after it still ran.
        Assert.True(LogCapture.Contains(LogLevel.Error, "broken handler"));
        Host.Exceptions.Clear();

        receiver.Calls.Clear();
        levers.OnScore.Invoke(42);
        // Score has no arg in the template, so it receives the invoked 42, while SetCount has a
        // fixed arg of 7 that wins over the invoked value.
        Assert.Equal(new[] { "Score 42", "SetCount 7" }, receiver.Calls);
    }

    [Fact]
    public void InstantiatedCopiesAreIndependentAndPointAtTheirOwnObjects()
    {
        var template = Resources.Load<GameObject>("Prefabs/Lever")!;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template, new Vector2(5, 0), 0f);

        a.GetComponent<TplLever>()!.OnPressed.Invoke();
        // The fixture's lever calls one handler that throws on purpose.
        Assert.Single(Host.Exceptions);
        Host.Exceptions.Clear();

        var gateA = a.Transform.Find("Gate")!.GameObject;
        var gateB = b.Transform.Find("Gate")!.GameObject;
        Assert.NotEmpty(gateA.GetComponent<TplReceiver>()!.Calls);
        Assert.Empty(gateB.GetComponent<TplReceiver>()!.Calls);
        // The template's own receiver must stay silent as well: a copy that still aimed at the
        // template would show up here.
        Assert.Empty(template.Transform.Find("Gate")!.GameObject.GetComponent<TplReceiver>()!.Calls);
        // Persistent call 0 is Hide on Gate, so its target in b must be the receiver under b.
        Assert.Same(gateB.GetComponent<TplReceiver>(), b.GetComponent<TplLever>()!.OnPressed.GetPersistentCall(0).Target);
        b.GetComponent<TplLever>()!.OnBonus.Invoke(5);
        // OnBonus has an event type without [Serializable], and b's list was empty until now, so
        // the single entry shows that this event was copied and retargeted too.
        Assert.Equal(new[] { "Score 5" }, gateB.GetComponent<TplReceiver>()!.Calls);

        var bodyA = a.GetComponent<TplBody>()!;
        var bodyB = b.GetComponent<TplBody>()!;
        Assert.Same(gateA, bodyA.other);
        Assert.Same(gateB, bodyB.other);
        // Resources stay shared; the template's reference to itself (reached through a cycle) is part of its
        // own tree, so each copy points at itself, as every reference into the tree does.
        Assert.Same(template, template.GetComponent<TplBody>()!.prefab);
        Assert.Same(a, bodyA.prefab);
        // Notes is a separate resource outside the template's tree, so both copies hold the same
        // instance.
        Assert.Same(bodyA.notes, bodyB.notes);
        bodyA.stats.hp = 99;
        // Stats is a class, so a shallow copy would share it and the 99 written through a would
        // show up in b and in the template.
        Assert.Equal(3, bodyB.stats.hp);
        Assert.Equal(3, template.GetComponent<TplBody>()!.stats.hp);

        // All eight calls aim at Gate or its child Bar, so this removes every target at once.
        // DestroyImmediate is needed because no frame is stepped here, and Destroy would wait for
        // the end of one.
        EngineObject.DestroyImmediate(gateA);
        a.GetComponent<TplLever>()!.OnPressed.Invoke(); // a destroyed target is skipped, not a crash
    }
}
