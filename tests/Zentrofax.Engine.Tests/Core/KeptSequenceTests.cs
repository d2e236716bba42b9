using System.Collections;

namespace Zentrofax.Engine.Tests.Core;

/// <summary>
/// Sequences started without a handle (a lever's swing, run once per pull) reuse the scheduler's
/// handles; a handle given out by StartCoroutine is never reused, so code holding one can still
/// stop or wait on it safely.
/// </summary>
public sealed class KeptSequenceTests : EngineTestBase
{
    /// <summary>Counts down a few frames, then notes that it finished; rewound by <see cref="Begin"/>.</summary>
    private sealed class Countdown(List<string> log, string name) : IEnumerator
    {
        private int _left;

        public object? Current => null;

        public Countdown Begin(int frames)
        {
            _left = frames;
            return this;
        }

        public bool MoveNext()
        {
            if (_left-- > 0)
            {
                return true;
            }
            log.Add(name + " done");
            return false;
        }

        public void Reset() => _left = 0;
    }

    private sealed class Owner : Component
    {
        public IEnumerator Held(List<string> log)
        {
            yield return null;
            yield return null;
            log.Add("held done");
        }
    }

    [Fact]
    public void Handleless_sequences_reuse_their_handles_and_overlap_as_ordinary_ones()
    {
        var log = new List<string>();
        var owner = new GameObject("o").AddComponent<Owner>();
        var a = new Countdown(log, "a");
        var b = new Countdown(log, "b");
        var scheduler = Host.Context.Coroutines;

        owner.RunSequence(a.Begin(2));
        Host.Step(4);
        Assert.Equal(0, scheduler.Count);

        Assert.Equal(["a done"], log);

        // The first handle is back with the scheduler: the next two overlap, one of them on it.
        log.Clear();
        owner.RunSequence(a.Begin(3));
        owner.RunSequence(b.Begin(1));
        Assert.Equal(2, scheduler.Count);
        Host.Step(1);
        Assert.Equal(["b done"], log);
        Host.Step(2);
        Assert.Equal(["b done", "a done"], log);

        // A handle given out stays its caller's: finished, it stays done and is never handed on.
        log.Clear();
        var held = owner.StartCoroutine(owner.Held(log));
        Host.Step(3);
        Assert.True(held.IsDone);
        owner.RunSequence(a.Begin(5));
        owner.RunSequence(b.Begin(5));
        Host.Step(1);
        Assert.True(held.IsDone);
        Assert.Equal(2, scheduler.Count);
        Assert.Single(log);
    }
}
