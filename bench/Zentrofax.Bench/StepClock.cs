using System.Diagnostics;
using Zentrofax.Engine;

namespace Zentrofax.Bench;

/// <summary>
/// Times the fixed-step part of a frame (components' FixedUpdate, the physics step with its
/// transform sync, contact delivery) without the rest of the frame: one module opens the clock
/// first thing in the frame, another stops it after every other module's after-step work.
/// Frames of exactly one fixed step are what it is for.
/// </summary>
internal sealed class StepClock
{
    private long _start;

    public double LastMs { get; private set; }

    public static StepClock Install(EngineContext ctx)
    {
        var clock = new StepClock();
        ctx.AddModule(new Opener(ctx, clock));
        ctx.AddModule(new Closer(ctx, clock));
        return clock;
    }

    private sealed class Opener(EngineContext ctx, StepClock clock) : EngineModule(ctx)
    {
        public override int Order => int.MinValue;

        public override void OnFrameStart() => clock._start = Stopwatch.GetTimestamp();
    }

    private sealed class Closer(EngineContext ctx, StepClock clock) : EngineModule(ctx)
    {
        public override int Order => int.MaxValue;

        public override void OnAfterFixedStep() => clock.LastMs = Stopwatch.GetElapsedTime(clock._start).TotalMilliseconds;
    }
}
