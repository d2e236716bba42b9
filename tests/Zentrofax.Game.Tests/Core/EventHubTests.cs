/*
 * Pins down the order and lifetime rules of the event hubs that game code registers with. The
 * first tests drive Subject objects of their own and read the call order from a shared list. The
 * later ones use the static GameActions, where a handler left behind would still be called by
 * whatever raises the event next, so listeners there must be removed again.
 */
using Observable;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Core;

public sealed class EventHubTests : GameTestBase
{
    private sealed class Listener
    {
        public readonly List<string> Calls;
        private readonly string _id;

        public Listener(string id, List<string> calls)
        {
            _id = id;
            Calls = calls;
        }

        public void Handle() => Calls.Add(_id);
    }

    [Fact]
    public void SubjectCallsLastRegisteredFirstAndIgnoresDuplicates()
    {
        var calls = new List<string>();
        var (a, b, c) = (new Listener("A", calls), new Listener("B", calls), new Listener("C", calls));
        var s = new Subject();
        s.Register(a.Handle);
        s.Register(b.Handle);
        s.Register(c.Handle);
        // Registering A again neither adds a second call nor moves it to the top: the order stays
        // C, B, A, with A still at the bottom.
        s.Register(a.Handle);
        s.Rise();
        Assert.Equal(new[] { "C", "B", "A" }, calls);
    }

    [Fact]
    public void UnregisterWithANewDelegateForTheSameMethodRemovesIt()
    {
        var calls = new List<string>();
        var a = new Listener("A", calls);
        var s = new Subject();
        s.Register(a.Handle);
        // This is a different delegate object from the one registered. Delegates compare equal by
        // target and method, which is what lets callers pass a method name each time without
        // keeping the delegate.
        s.Unregister(new Action(a.Handle));
        s.Unregister(new Action(a.Handle)); // not registered: nothing happens
        s.Rise();
        Assert.Empty(calls);
    }

    [Fact]
    public void HandlerMayUnregisterItselfAndOneAddedDuringTheRaiseWaits()
    {
        var s = new Subject<int>();
        var seen = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unregisters.
        Action<int>? self = null;
        Action<int> late = v => seen.Add("late" + v);
        self = v =>
        {
            seen.Add("self" + v);
            s.Unregister(self);
            s.Register(late);
        };
        s.Register(v => seen.Add("first" + v));
        s.Register(self);
        s.Rise(1);
        s.Rise(2);
        // In the first raise self is on top, so it runs before first, then removes itself and adds
        // late, which isn't called yet. In the second raise late is the newest handler and runs
        // ahead of first.
        Assert.Equal(new[] { "self1", "first1", "late2", "first2" }, seen);
    }

    [Fact]
    public void NullHandlersAreDroppedAndAThrowingHandlerEndsTheRaise()
    {
        var s = new Subject();
        var calls = new List<string>();
        s.Register(() => calls.Add("bottom"));
        s.Register(null);
        s.Register(() => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(s.Rise);
        // The throwing handler was registered last and so runs first, which means the bottom one
        // is never reached.
        Assert.Empty(calls);
        // The failed raise removes nothing, and the null registration is included in the count of
        // three.
        Assert.Equal(3, s.Count);
    }

    private sealed class InputListener : Component
    {
        public readonly List<bool> Seen = new();

        protected override void Awake() => GameActions.OnInputEnableChanged.Register(OnInput);

        protected override void OnDestroy() => GameActions.OnInputEnableChanged.Unregister(OnInput);

        private void OnInput(bool enabled) => Seen.Add(enabled);
    }

    [Fact]
    public void InputEnableReachesEveryLiveListenerAndNothingAfterTheyAreGone()
    {
        var a = new GameObject("a").AddComponent<InputListener>();
        var b = new GameObject("b").AddComponent<InputListener>();
        GameActions.OnInputEnableChanged.Rise(false);
        Assert.Equal(new[] { false }, a.Seen);
        Assert.Equal(new[] { false }, b.Seen);
        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(b.GameObject);
        // The step lets the destruction reach OnDestroy, where each listener unregisters, before
        // the event is raised again.
        Host.Step();
        GameActions.OnInputEnableChanged.Rise(true);
        Assert.Single(a.Seen);
        Assert.Equal(0, GameActions.OnInputEnableChanged.Count);
    }

    [Fact]
    public void PlainEventsWithoutHandlersDoNothing()
    {
        GameActions.RaiseBoxExplode();
        GameActions.RaiseBulletCombo(2);
        var got = 0;
        Action<int> h = n => got = n;
        GameActions.OnBulletCombo += h;
        GameActions.RaiseBulletCombo(3);
        GameActions.OnBulletCombo -= h;
        // The raise with 2 came before the handler was added and isn't replayed, so only 3
        // arrives.
        Assert.Equal(3, got);
    }
}
