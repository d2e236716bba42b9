namespace Zentrofax.Engine;

/// <summary>
/// Plays an automation script into a host, frame by frame, at the start of each frame (before
/// anything reads the input), so the headless and the desktop host run scripts alike.
/// </summary>
/// <remarks>
/// Timing: each pointer step (press, drag, release) takes one frame; a click takes two (press,
/// then release at the same point); a key is held for one frame and let go at the start of the
/// next, where the following step already runs. A wait counts from the step before it (or from
/// the start), so "press, wait 1, release" holds the pointer for one second; waits take no frame
/// of their own. <c>wait</c> counts real time, so a script keeps
/// going while the game is paused. A failing step stops the script: <see cref="Error"/> says which
/// line and why. While a script runs, a host with a real pointer should leave the pointer to it
/// (<see cref="IsRunning"/>).
/// </remarks>
public sealed class AutomationRunner : EngineModule
{
    private const double TimeEpsilon = 1e-6;
    private AutomationScript? _script;
    private int _index;
    private bool _waiting;
    private double _waitUntil;

    /// <summary>When the last step ran: a wait counts from there, so "press, wait 1, release" holds for one second.</summary>
    private double _lastStepTime;
    private KeyCode _heldKey;
    private Vector2? _pendingRelease;

    public AutomationRunner(EngineContext context) : base(context)
    {
    }

    /// <summary>Before every other module's frame start: the UI must see this frame's scripted pointer.</summary>
    public override int Order => -1000;

    public AutomationScript? Script => _script;

    public bool IsRunning { get; private set; }

    /// <summary>Every step ran (false after an error).</summary>
    public bool IsFinished { get; private set; }

    public AutomationScriptException? Error { get; private set; }

    /// <summary>The line of the step running now or last (0 before the first).</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Starts the script on the host; its first step runs at the start of the next frame.</summary>
    public static AutomationRunner Start(EngineContext ctx, AutomationScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var runner = ctx.GetModule<AutomationRunner>() ?? ctx.AddModule(new AutomationRunner(ctx));
        runner.Run(script);
        return runner;
    }

    public void Run(AutomationScript script)
    {
        _script = script;
        _index = 0;
        _waiting = false;
        _heldKey = KeyCode.None;
        _pendingRelease = null;
        Error = null;
        IsFinished = false;
        CurrentLine = 0;
        _lastStepTime = Context.Time.UnscaledTime;
        IsRunning = true;
        if (script.Steps.Count == 0)
        {
            Finish();
        }
    }

    public override void OnFrameStart()
    {
        if (!IsRunning || _script is null)
        {
            return;
        }
        var input = Context.Input;
        if (_heldKey != KeyCode.None)
        {
            input.SetKey(_heldKey, false);
            _heldKey = KeyCode.None;
        }
        if (_pendingRelease is { } at)
        {
            _pendingRelease = null;
            input.SetPointer(at, false);
            EndIfDone();
            return;
        }
        var steps = _script.Steps;
        while (_index < steps.Count)
        {
            var step = steps[_index];
            CurrentLine = step.Line;
            if (step.Kind == AutomationStepKind.Wait)
            {
                var now = Context.Time.UnscaledTime;
                if (!_waiting)
                {
                    _waiting = true;
                    _waitUntil = _lastStepTime + step.Seconds;
                }
                if (now + TimeEpsilon < _waitUntil)
                {
                    return;
                }
                _waiting = false;
                _lastStepTime = _waitUntil; // back-to-back waits add up exactly
                _index++;
                continue;
            }
            try
            {
                Execute(step, input);
            }
            catch (AutomationScriptException e)
            {
                Fail(e);
                return;
            }
            _index++;
            _lastStepTime = Context.Time.UnscaledTime;
            break; // one input step per frame, so each one is seen as its own edge
        }
        EndIfDone();
    }

    private void Execute(AutomationStep step, InputState input)
    {
        switch (step.Kind)
        {
            case AutomationStepKind.Press:
                input.SetPointer(ToScreen(step), true);
                break;
            case AutomationStepKind.Drag:
                input.SetPointer(ToScreen(step), true);
                break;
            case AutomationStepKind.Release:
                input.SetPointer(ToScreen(step), false);
                break;
            case AutomationStepKind.PressScreen:
            case AutomationStepKind.DragScreen:
                input.SetPointer(step.Point, true);
                break;
            case AutomationStepKind.ReleaseScreen:
                input.SetPointer(step.Point, false);
                break;
            case AutomationStepKind.Click:
                {
                    var at = FindUi(step);
                    input.SetPointer(at, true);
                    _pendingRelease = at;
                    break;
                }
            case AutomationStepKind.Screenshot:
                {
                    var hook = AutomationHooks.Screenshot
                        ?? throw Problem(step, "screenshot needs a host that draws (the desktop window); this one draws nothing");
                    hook(step.Name!);
                    break;
                }
            case AutomationStepKind.Key:
                input.SetKey(step.Key, true);
                _heldKey = step.Key;
                break;
        }
    }

    private Vector2 ToScreen(AutomationStep step)
    {
        var hook = AutomationHooks.WorldToScreen
            ?? throw Problem(step, $"{Verb(step)} at a world point needs the camera's WorldToScreen hook, and none is installed (the -screen commands take game-view pixels)");
        try
        {
            return hook(step.Point);
        }
        catch (Exception e)
        {
            throw Problem(step, $"the camera could not place world point ({step.Point.X}, {step.Point.Y}): {e.Message}");
        }
    }

    private Vector2 FindUi(AutomationStep step)
    {
        var hook = AutomationHooks.FindUiScreenPoint
            ?? throw Problem(step, "click needs the UI's FindUiScreenPoint hook, and none is installed");
        Vector2? at;
        try
        {
            at = hook(step.Name!);
        }
        catch (Exception e)
        {
            throw Problem(step, $"looking for the UI object '{step.Name}' failed: {e.Message}");
        }
        return at ?? throw Problem(step, $"no UI object named '{step.Name}' can be clicked now");
    }

    private static string Verb(AutomationStep step) => step.Kind.ToString().ToLowerInvariant();

    private AutomationScriptException Problem(AutomationStep step, string problem) => new(_script!.File, step.Line, problem);

    private void EndIfDone()
    {
        if (_index >= _script!.Steps.Count && _heldKey == KeyCode.None && _pendingRelease is null)
        {
            Finish();
        }
    }

    private void Finish()
    {
        IsRunning = false;
        IsFinished = true;
    }

    private void Fail(AutomationScriptException e)
    {
        Error = e;
        IsRunning = false;
        Log.Error($"Automation script stopped: {e.Message}");
    }
}
