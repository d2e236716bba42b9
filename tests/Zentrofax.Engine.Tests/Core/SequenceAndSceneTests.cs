/*
 * Checks when waiting sequences go on within a frame, and what a scene load replaces, keeps or
 * refuses. Runner's hooks and sequences all write to one static trace, so a test can start a
 * sequence, step the Host and read from the positions in the list what ran before what. The trace
 * is emptied for each test by the constructor, and again inside tests that compare only the frames
 * after a certain point. The scene tests register a builder under a name before asking for that
 * scene, and a load asked of SceneManager takes effect only when the Host is stepped.
 */
using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Core;

/// <summary>The waits a sequence can yield, where in the frame each resumes, scene loads and what survives them.</summary>
public sealed class SequenceAndSceneTests : EngineTestBase
{
    private static readonly List<string> Trace = new();

    public SequenceAndSceneTests() => Trace.Clear();

    /// <summary>Writes every hook of the frame into the trace, so a sequence's place among them shows.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Set from outside by a test. Until waits for it to become true and While waits as long as
        /// it is false, so both end at the same moment.
        /// </summary>
        public bool flag;
        public int updates;

        protected internal override void FixedUpdate() => Trace.Add("FixedUpdate");

        protected internal override void Update()
        {
            // Counted before it is traced, so the first frame writes "Update 1" and a sequence
            // resuming later in that frame reads the same number.
            updates++;
            Trace.Add("Update " + updates);
        }

        protected internal override void LateUpdate() => Trace.Add("LateUpdate");

        protected internal override void OnDestroy() => Trace.Add("OnDestroy " + Name);

        public IEnumerator Until()
        {
            yield return new WaitUntil(() => flag);
            Trace.Add("until resumed at " + updates);
        }

        public IEnumerator While()
        {
            yield return new WaitWhile(() => !flag);
            Trace.Add("while resumed at " + updates);
        }

        public IEnumerator AfterPhysics()
        {
            yield return new WaitForFixedUpdate();
            Trace.Add("after physics");
        }

        public IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Trace.Add("end of frame");
        }

        /// <summary>
        /// Waits on a second sequence of the same component. Both note the Update count when they
        /// go on, so the gap between them can be measured in frames.
        /// </summary>
        public IEnumerator Outer()
        {
            Trace.Add("outer starts");
            yield return StartCoroutine(Inner());
            Trace.Add("outer resumes at " + updates);
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            Trace.Add("inner ends at " + updates);
        }

        public IEnumerator Ticking()
        {
            while (true)
            {
                // The wait comes before the entry, so each pass writes one tick and costs one
                // frame.
                yield return null;
                Trace.Add("tick");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConditionWaitsResumeInTheFrameTheConditionFirstHolds(bool until)
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Host.Step();
        r.StartCoroutine(until ? r.Until() : r.While());
        // With the frame before it this makes four Updates, so the flag is raised ahead of the
        // fifth and the wait has to end at 5.
        Host.Step(3);
        Assert.DoesNotContain(Trace, t => t.Contains("resumed", StringComparison.Ordinal));
        r.flag = true; // seen in the next frame's sequence phase, which follows that frame's Update
        Host.Step();
        var resumed = (until ? "until" : "while") + " resumed at 5";
        Assert.Single(Trace, resumed);
        // The entry right after "Update 5" must be the resumed sequence, which places it before
        // that frame's LateUpdate.
        Assert.Equal(Trace.IndexOf("Update 5") + 1, Trace.IndexOf(resumed));
        // Further frames with the flag still up must not resume the finished sequence again.
        Host.Step(3);
        Assert.Single(Trace, resumed);
    }

    [Fact]
    public void APhysicsStepWaitResumesRightAfterTheStepBeforeUpdate()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Host.FrameTime = 0.02f;
        Host.Step();
        r.StartCoroutine(r.AfterPhysics());
        // At 0.02 s each frame has one physics step. Clearing here drops the first frame, so the
        // list below is exactly the second one.
        Trace.Clear();
        Host.Step();
        Assert.Equal(new[] { "FixedUpdate", "after physics", "Update 2", "LateUpdate" }, Trace);
    }

    [Fact]
    public void APhysicsStepWaitWaitsForAFrameThatHasAStep()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Host.FrameTime = 0.005f; // four frames per physics step
        Host.Step();
        r.StartCoroutine(r.AfterPhysics());
        var frames = 0;
        // The limit of ten frames keeps a wait that never resumes from hanging the test; IndexOf
        // then gives -1 for it and the check below fails.
        while (!Trace.Contains("after physics") && frames < 10)
        {
            Host.Step();
            frames++;
        }
        // The trace was not cleared, but the first frame of 0.005 s is too short for a step, so
        // the FixedUpdate found here is the first one after the wait began.
        Assert.Equal(Trace.IndexOf("FixedUpdate") + 1, Trace.IndexOf("after physics"));
    }

    [Fact]
    public void AnEndOfFrameWaitResumesAfterLateUpdateOfTheSameFrame()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Host.FrameTime = 0.01f;
        Host.Step();
        Trace.Clear();
        r.StartCoroutine(r.AtEndOfFrame());
        Host.Step();
        // At 0.01 s not every frame has a physics step, so FixedUpdate is left out and the result
        // doesn't depend on which frame gets one.
        Assert.Equal(new[] { "Update 2", "LateUpdate", "end of frame" }, Trace.Where(t => t != "FixedUpdate"));
    }

    [Fact]
    public void YieldingASequenceWaitsForItsEnd()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Host.Step();
        r.StartCoroutine(r.Outer());
        Host.RunSeconds(0.5f);
        // Single also fails if a sequence never got this far or went on twice.
        var inner = Trace.Single(t => t.StartsWith("inner ends", StringComparison.Ordinal));
        var outer = Trace.Single(t => t.StartsWith("outer resumes", StringComparison.Ordinal));
        Assert.True(Trace.IndexOf("outer starts") < Trace.IndexOf(inner));
        // The outer sequence is looked at before the inner one it started, so it goes on in the frame after the inner one ended.
        Assert.Equal(int.Parse(inner["inner ends at ".Length..]) + 1, int.Parse(outer["outer resumes at ".Length..]));
    }

    [Fact]
    public void AKeptHandleIsRunAgainOnlyOnceItsSequenceHasEnded()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Host.Step();
        // Null offers no handle to run again, so this call makes a new one.
        var first = r.StartCoroutine(r.AtEndOfFrame(), null);
        // Still running: a new handle, the first left to its own sequence.
        var second = r.StartCoroutine(r.AtEndOfFrame(), first);
        Assert.NotSame(first, second);
        Host.Step();
        Host.Step();
        // The two overlapped on separate handles, so both must finish, each leaving its own entry
        // in the trace.
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(2, Trace.Count(t => t == "end of frame"));

        // Ended and out of the scheduler: the same handle runs the next one, and waits like a new one.
        var again = r.StartCoroutine(r.AtEndOfFrame(), first);
        Assert.Same(first, again);
        // Running a handle again has to clear its done state, or code waiting on it would go on at
        // once.
        Assert.False(again.IsDone);
        Host.Step();
        Assert.True(again.IsDone);
        Assert.Equal(3, Trace.Count(t => t == "end of frame"));
    }

    [Fact]
    public void ALoadWaitsForTheEndOfTheFrameThenReplacesTheScene()
    {
        SceneManager.RegisterBuilder("First", static _ => new GameObject("first").AddComponent<Runner>());
        SceneManager.RegisterBuilder("Second", static _ => new GameObject("second").AddComponent<Runner>());
        Host.LoadScene("First");
        Host.Step();
        var changes = new List<(string? from, string to)>();
        // Added after First has been loaded and stepped, so the list holds only the switch to
        // Second.
        SceneManager.ActiveSceneChanged += (a, b) => changes.Add((a?.Name, b.Name));

        SceneManager.LoadScene("Second");
        // The request alone changes nothing; the scenes are swapped during the Step below.
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        Trace.Clear();
        Host.Step();

        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(new (string?, string)[] { ("First", "Second") }, changes);
        // The old scene ran its whole frame before it went.
        Assert.True(Trace.IndexOf("LateUpdate") < Trace.IndexOf("OnDestroy first"));
        Assert.Null(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("second"));
    }

    [Fact]
    public void TheLastLoadAskedForInAFrameWins()
    {
        SceneManager.RegisterBuilder("A", static _ => { });
        SceneManager.RegisterBuilder("B", static _ => { });
        SceneManager.LoadScene("A");
        // Asked for before any frame has run, so it takes the place of the request for A, and a
        // single frame is enough to reach B.
        SceneManager.LoadScene("B");
        Host.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndTheActiveOneStays()
    {
        SceneManager.RegisterBuilder("Here", static _ => new GameObject("here"));
        Host.LoadScene("Here");
        var op = SceneManager.LoadSceneAsync("Nowhere");
        Host.Step();
        // The operation counts as done although nothing was loaded, so code that waits for IsDone
        // doesn't wait for ever.
        Assert.True(op.IsDone);
        Assert.Equal("Here", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("here"));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Scene 'Nowhere' couldn't be loaded"));
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveWithTheirChildrenAndSequences()
    {
        SceneManager.RegisterBuilder("A", static _ => { });
        SceneManager.RegisterBuilder("B", static _ => { });
        Host.LoadScene("A");
        var kept = new GameObject("kept").AddComponent<Runner>();
        var child = new GameObject("child");
        child.Transform.SetParent(kept.Transform);
        // An ordinary object of scene A for comparison: it must go when A goes, while the kept
        // tree stays.
        var left = new GameObject("left");
        // Asked of a child, the whole tree moves: a child can't outlive its parent's scene alone.
        EngineObject.DontDestroyOnLoad(child);
        kept.StartCoroutine(kept.Ticking());
        Host.Step();

        SceneManager.LoadScene("B");
        Host.Step();
        Trace.Clear();
        Host.Step(2);

        Assert.True(EngineObject.IsAlive(kept));
        Assert.True(EngineObject.IsAlive(child));
        Assert.Same(kept.Transform, child.Transform.Parent);
        Assert.False(EngineObject.IsAlive(left));
        // Two frames give two ticks, so the load neither stopped the sequence nor started it a
        // second time.
        Assert.Equal(2, Trace.Count(t => t == "tick"));
        // The root has moved to the persistent scene although only its child was named, and Find
        // still reaches it there while B is the active scene.
        Assert.Equal(SceneRegistry.PersistentSceneName, kept.GameObject.Scene!.Name);
        Assert.Same(kept.GameObject, GameObject.Find("kept"));
    }
}
