/*
 * Pins down how the engine takes objects and components through their lives: hook order,
 * activation, destruction, fixed steps, timed waits, cloning and transform parenting. A test
 * builds objects, moves the inherited Host on by frames or seconds, then reads what small
 * component types have noted. Recorder writes its hooks to one static list, which the constructor
 * empties because xunit makes a new instance for each test while the list lives on. On an active
 * object AddComponent runs Awake and OnEnable before it returns, so an id set afterwards shows
 * only in later hooks.
 */
using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so calls from different objects appear in one order. An entry
        /// is the id, a dot and the hook, such as "a.Update".
        /// </summary>
        public static readonly List<string> Calls = new();
        public string id = "";

        protected internal override void Awake() => Calls.Add(id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(id + ".OnEnable");
        protected internal override void Start() => Calls.Add(id + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(id + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(id + ".OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.id = "a"; // set after Awake on purpose: Awake saw the empty id
        Host.FrameTime = 0.02f; // exactly one fixed step per frame
        Host.Step();
        // The first two entries have no id because they were written inside AddComponent. The rest
        // come from the single frame, in which Start runs before the first FixedUpdate.
        Assert.Equal(new[] { ".Awake", ".OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectAwakesOnFirstActivation()
    {
        var go = new GameObject("a");
        // Deactivating before AddComponent is what holds Awake back. By the time it runs the id is
        // set, so it is recorded as "a.Awake".
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.id = "a";
        Host.Step();
        Assert.Empty(Recorder.Calls);
        // No frame is stepped from here on: SetActive itself runs the hooks before it returns.
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        go.SetActive(false);
        Assert.Equal("a.OnDisable", Recorder.Calls[^1]);
    }

    [Fact]
    public void ChildOfInactiveParentWaitsForTheParent()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The child goes under the inactive parent before it gets its component. The other way
        // round, the recorder would run Awake at once, with an empty id.
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.id = "c";
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.id = "a";
        Host.Step();
        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        // Destroy has only marked the object so far; it counts as alive until the frame stepped
        // below has ended.
        Assert.True(EngineObject.IsAlive(go));
        Assert.True(go.IsDestroyPending);
        Host.Step();
        Assert.False(EngineObject.IsAlive(go));
        // Read from the end of the list, since the frame may record other hooks before these two.
        Assert.Equal("a.OnDisable", Recorder.Calls[^2]);
        Assert.Equal("a.OnDestroy", Recorder.Calls[^1]);
        Assert.Empty(Host.Context.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyImmediateDestroysChildrenNow()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.id = "c";
        // No frame runs after this call, so the checks see what the call did by itself, down to
        // the child.
        EngineObject.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.OnDestroy", Recorder.Calls);
    }

    [Fact]
    public void DelayedDestroyWaitsInGameTime()
    {
        var go = new GameObject("a");
        // The delay ends between the two checks: 0.4 s have passed at the first and about 0.6 s at
        // the second.
        EngineObject.Destroy(go, 0.5f);
        Host.RunSeconds(0.4f);
        Assert.True(EngineObject.IsAlive(go));
        Host.RunSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(go));
    }

    /// <summary>
    /// Creates one recorder in the middle of its first Update and none later, to show when a
    /// component born during the update phase joins in.
    /// </summary>
    private sealed class Spawner : Component
    {
        public int updates;
        protected internal override void Update()
        {
            updates++;
            if (updates == 1)
            {
                new GameObject("spawned").AddComponent<Recorder>().id = "s";
            }
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        new GameObject("a").AddComponent<Spawner>();
        Host.Step();
        Assert.DoesNotContain("s.Update", Recorder.Calls);
        Host.Step();
        Assert.Contains("s.Start", Recorder.Calls);
        Assert.Contains("s.Update", Recorder.Calls);
    }

    /// <summary>
    /// Two endless clocks that count a tick every 0.1 s, one in scaled game time and one in real
    /// time. Neither ends by itself, so the tests stop or outlast them.
    /// </summary>
    private sealed class Sequencer : Component
    {
        public int gameTicks;
        public int realTicks;

        public IEnumerator GameClock()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                gameTicks++;
            }
        }

        public IEnumerator RealClock()
        {
            while (true)
            {
                yield return new WaitForSecondsRealtime(0.1f);
                realTicks++;
            }
        }
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeWaitsButNotRealTimeWaits()
    {
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.GameClock());
        s.StartCoroutine(s.RealClock());
        Host.RunSeconds(1f);
        // A wait can end only on a frame, often a little past its 0.1 s, and the next wait starts
        // from there. The time lost can cost one tick in ten, so 9 is accepted as well as 10.
        Assert.InRange(s.gameTicks, 9, 10);
        Assert.InRange(s.realTicks, 9, 10);
        Time.TimeScale = 0f;
        var fixedBefore = Time.FixedTime;
        // Both counters run on from the first second, so the second one is judged against these
        // values: game ticks must not move, and real ticks must grow by 9 or 10.
        var (g, r) = (s.gameTicks, s.realTicks);
        Host.RunSeconds(1f);
        Assert.Equal(g, s.gameTicks);
        Assert.InRange(s.realTicks - r, 9, 10);
        Assert.Equal(fixedBefore, Time.FixedTime);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSequences()
    {
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.GameClock());
        Host.RunSeconds(0.25f);
        var ticks = s.gameTicks;
        // No frame passes between these two calls, so the deactivation alone drops the sequence,
        // and activating the object again does not bring it back.
        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        Host.RunSeconds(0.5f);
        Assert.Equal(ticks, s.gameTicks);
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatorAndAreBounded()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>().id = "a";
        Host.FrameTime = 1f / 60f;
        // 60 frames of 1/60 s make 1 s, which holds 50 fixed steps of 0.02 s, so some of these
        // frames run no step.
        Host.Step(60);
        Assert.Equal(50, Recorder.Calls.Count(c => c == "a.FixedUpdate"));
        Recorder.Calls.Clear();
        Host.FrameTime = 5f; // a long stall: the clock takes at most MaximumDeltaTime (0.25 s), so 12 steps of 0.02
        Host.Step();
        Assert.Equal(12, Recorder.Calls.Count(c => c == "a.FixedUpdate"));
        Recorder.Calls.Clear();
        Host.FrameTime = 1f / 60f; // the 0.01 s left over plus one frame make one more step
        Host.Step();
        Assert.Single(Recorder.Calls, c => c == "a.FixedUpdate");
    }

    [Fact]
    public void AFrameFarBehindTakesAtMostTheCapOfStepsAndDropsTheBacklog()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>().id = "a";
        // Raised so that the limit on frame time doesn't hide the cap on steps: with the 0.25 s
        // limit a frame would owe only 12. It has to be set before the long frame is stepped.
        Time.MaximumDeltaTime = 1f; // 50 steps owed
        Host.FrameTime = 1f;
        Host.Step();
        Assert.Equal(TimeState.MaxFixedStepsPerFrame, Recorder.Calls.Count(c => c == "a.FixedUpdate"));
        Recorder.Calls.Clear();
        Host.FrameTime = 0.02f; // had the backlog been kept, this frame would run 16 again
        // 0.02 s is worth exactly one step, so any further step could come only from time kept
        // over from the long frame.
        Host.Step();
        Assert.Single(Recorder.Calls, c => c == "a.FixedUpdate");
    }

    [Fact]
    public void HookExceptionsAreCollectedByTheHostAndPlayGoesOn()
    {
        var thrower = new GameObject("t").AddComponent<Thrower>();
        var other = new GameObject("a").AddComponent<Recorder>();
        other.id = "a";
        Host.Step(3);
        // Three frames give three exceptions, so a component that throws is called again in the
        // next frame, and the recorder beside it misses no Update.
        Assert.Equal(3, Host.Exceptions.Count);
        Assert.All(Host.Exceptions, e => Assert.Equal("hook broke", e.Message));
        Assert.Equal(3, Recorder.Calls.Count(c => c == "a.Update"));
        Assert.Equal(3, thrower.updates);
        Host.Exceptions.Clear();
    }

    private sealed class Thrower : Component
    {
        public int updates;

        protected internal override void Update()
        {
            // Counted before the throw, so calls that fail are counted too.
            updates++;
            throw new InvalidOperationException("hook broke");
        }
    }

    [Fact]
    public void DeepChildLookupPrefersDirectChildrenThenSearchesInOrder()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        var deep = new GameObject("target");
        deep.Transform.SetParent(a.Transform);
        Assert.Same(deep.Transform, root.Transform.FindDeepChild("target"));
        var direct = new GameObject("target");
        // The new child comes after "a" among its siblings. A plain depth-first walk would still
        // meet the deep one first, so the direct child wins only if that level is checked before
        // going down.
        direct.Transform.SetParent(root.Transform);
        Assert.Same(direct.Transform, root.Transform.FindDeepChild("target"));
    }

    [Fact]
    public void InstantiateClonesTreeAndRemapsInternalReferences()
    {
        var root = new GameObject("enemy");
        var child = new GameObject("head");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector2(0, 1);
        var link = root.AddComponent<Linker>();
        link.target = child;
        link.values.Add(3);
        // The head's local (0, 1) turned by 90 degrees is (-1, 0); moved by (5, 0) it lands at (4,
        // 0), the position checked at the end.
        var copy = EngineObject.Instantiate(root, new Vector2(5, 0), 90f);
        var copyLink = copy.GetComponent<Linker>()!;
        Assert.NotSame(child, copyLink.target);
        // A reference to an object inside the cloned tree is pointed at that object's copy. The
        // list below is likewise a new one with the same items, so adding to one leaves the other
        // alone.
        Assert.Same(copy.Transform.Find("head")!.GameObject, copyLink.target);
        Assert.NotSame(link.values, copyLink.values);
        Assert.Equal(new[] { 3 }, copyLink.values);
        var head = copy.Transform.Find("head")!;
        Assert.Equal(4f, head.Position.X, 4);
        Assert.Equal(0f, head.Position.Y, 4);
    }

    private sealed class Linker : Component
    {
        public GameObject? target;
        public List<int> values = new();
    }

    [Fact]
    public void InstantiateCopiesEveryKindOfValueFieldAndLeavesRuntimeStateToTheConstructor()
    {
        var root = new GameObject("machine");
        var child = new GameObject("arm");
        child.Transform.SetParent(root.Transform);
        var m = root.AddComponent<Settings>();
        // The values set here differ from their types' defaults, so a skipped field would show.
        // The long doesn't fit in 32 bits, and baseSpeed is a private field of the base class, so
        // copying must reach there too.
        m.SetBaseSpeed(2.5f);
        m.offset = new Vector2(1, -2);
        m.mode = SettingsMode.Second;
        m.on = true;
        m.big = 1234567890123L;
        m.pair = new Pair { count = 4, target = child };
        // This must not reach the copy: the field is marked NotSerialized, so the clone keeps the
        // -1 from its initialiser.
        m.runtime = 99;

        var copy = EngineObject.Instantiate(root).GetComponent<Settings>()!;

        Assert.Equal((2.5f, new Vector2(1, -2), SettingsMode.Second, true, 1234567890123L), (copy.BaseSpeed, copy.offset, copy.mode, copy.on, copy.big));
        Assert.Equal(4, copy.pair.count);
        // A serialisable struct is copied field by field, so its reference follows the copy.
        Assert.Same(copy.Transform.Find("arm")!.GameObject, copy.pair.target);
        Assert.Equal(7, copy.fixedAtBuild);
        Assert.Equal(-1, copy.runtime);
    }

    private enum SettingsMode
    {
        First,
        Second,
    }

    [Serializable]
    private struct Pair
    {
        public int count;
        public GameObject? target;
    }

    private class SettingsBase : Component
    {
        /// <summary>
        /// Private, so the derived Settings can't reach it directly; the attribute marks it as a
        /// field to copy all the same.
        /// </summary>
        [SerializeField]
        private float baseSpeed;

        public float BaseSpeed => baseSpeed;

        public void SetBaseSpeed(float v) => baseSpeed = v;
    }

    private sealed class Settings : SettingsBase
    {
        public Vector2 offset;
        public SettingsMode mode;
        public bool on;
        public long big;
        public Pair pair;
        public readonly int fixedAtBuild = 7;

        [NotSerialized]
        public int runtime = -1;
    }

    [Fact]
    public void TransformWorldPlacementFollowsParents()
    {
        var p = new GameObject("p");
        p.Transform.Position = new Vector2(2, 0);
        p.Transform.Rotation = 90f;
        p.Transform.LocalScale = new Vector2(2, 2);
        var c = new GameObject("c");
        // With false the child keeps its local rotation of 0 and so turns with the parent. Keeping
        // its world placement instead would leave its world rotation at 0, not the 90 checked
        // below.
        c.Transform.SetParent(p.Transform, worldPositionStays: false);
        c.Transform.LocalPosition = new Vector2(1, 0);
        // Scale, then rotation, then offset: (1, 0) becomes (2, 0), then (0, 2), then (2, 2).
        Assert.Equal(2f, c.Transform.Position.X, 4);
        Assert.Equal(2f, c.Transform.Position.Y, 4);
        Assert.Equal(90f, c.Transform.Rotation, 3);
        // Setting a world position means solving for the local one. Here it is (0, 1), which
        // scales to (0, 2), turns to (-2, 0) and moves to the origin.
        c.Transform.Position = new Vector2(0, 0);
        Assert.Equal(0f, c.Transform.Position.X, 4);
        Assert.Equal(0f, c.Transform.Position.Y, 4);
        Assert.Equal(0f, c.Transform.Up.X + 1f, 4); // rotated 90: up points to -X
    }
}
