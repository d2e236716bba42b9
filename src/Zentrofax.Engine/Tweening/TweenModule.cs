namespace Zentrofax.Engine;

/// <summary>
/// Runs the tweens of one host, once per frame after Update and the sequences. Records are pooled
/// and the tick calls stored delegates only, so steady tweening allocates nothing.
/// </summary>
public sealed class TweenModule : EngineModule
{
    private readonly List<TweenRecord> _active = new();
    private readonly Stack<TweenRecord> _free = new();
    private const float TimeEpsilon = 1e-6f;
    private int _nextId = 1;

    public TweenModule(EngineContext context) : base(context)
    {
    }

    /// <summary>Tweens that have not ended yet (a tween cancelled this frame leaves at once).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in _active)
            {
                if (r.Alive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Adds the module to a host that has none; both hosts do this through <see cref="HostServices"/>.</summary>
    public static TweenModule Install(EngineContext ctx) => ctx.GetModule<TweenModule>() ?? ctx.AddModule(new TweenModule(ctx));

    internal TweenHandle Create(TweenKind kind, EngineObject? owner, Transform? target, Vector4 from, Vector4 to, float duration)
    {
        var r = _free.Count > 0 ? _free.Pop() : new TweenRecord();
        r.Reset();
        r.Id = _nextId++;
        if (_nextId == int.MaxValue)
        {
            _nextId = 1;
        }
        r.Alive = true;
        r.Kind = kind;
        r.Owner = owner;
        r.Target = target;
        r.From = from;
        r.To = to;
        r.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _active.Add(r);
        return new TweenHandle(this, r);
    }

    internal void Kill(TweenRecord r) => r.Alive = false;

    /// <summary>Stops every tween owned by the object; for a game object, also those owned by its components.</summary>
    public int CancelAll(EngineObject? owner)
    {
        if (owner is null)
        {
            return 0;
        }
        var n = 0;
        foreach (var r in _active)
        {
            if (r.Alive && Owns(owner, r.Owner))
            {
                r.Alive = false;
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(EngineObject? owner)
    {
        if (owner is null)
        {
            return false;
        }
        foreach (var r in _active)
        {
            if (r.Alive && Owns(owner, r.Owner))
            {
                return true;
            }
        }
        return false;
    }

    public bool Cancel(int id)
    {
        foreach (var r in _active)
        {
            if (r.Alive && r.Id == id)
            {
                r.Alive = false;
                return true;
            }
        }
        return false;
    }

    public void CancelEverything()
    {
        foreach (var r in _active)
        {
            r.Alive = false;
        }
    }

    private static bool Owns(EngineObject query, EngineObject? owner)
        => owner is not null && (ReferenceEquals(owner, query) || (query is GameObject go && owner is Component c && c.GameObjectOrNull == go));

    public override void OnAfterSequences()
    {
        if (_active.Count == 0)
        {
            return;
        }
        var time = Context.Time;
        var gameDelta = time.DeltaTime;
        // A hitch (a frame spent loading a scene) moves real-time tweens by no more than it moves
        // game time, so a transition that starts right after a load is seen, not skipped.
        var realDelta = MathF.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);
        // By index: tweens started from a callback join this pass and show their start value now.
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive)
            {
                Advance(r, r.RealTime ? realDelta : gameDelta);
            }
        }
        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive)
            {
                _active[w++] = r;
            }
            else
            {
                r.Reset();
                _free.Push(r);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void Advance(TweenRecord r, float dt)
    {
        if (r.Owner is { IsDestroyed: true } || r.Target is { IsDestroyed: true })
        {
            r.Alive = false; // the thing it animated is gone: stop quietly
            return;
        }
        if (!r.Ticked)
        {
            // The first tick moves nothing: a tween lasts its full duration (and delay) counted
            // from the frame it was made in, whichever phase of that frame made it.
            r.Ticked = true;
            if (r.Delay > 0f)
            {
                return;
            }
            Begin(r);
            if (!r.Alive || r.Duration > 0f)
            {
                return;
            }
            dt = 0f; // zero length: straight to the end value
        }
        else
        {
            if (r.Delay > 0f)
            {
                r.Delay -= dt;
                if (r.Delay > TimeEpsilon)
                {
                    return;
                }
                dt = r.Delay < -TimeEpsilon ? -r.Delay : 0f; // the part of this frame left after the delay
                r.Delay = 0f;
            }
            if (!r.Started)
            {
                Begin(r);
                if (!r.Alive)
                {
                    return;
                }
            }
        }
        r.Elapsed += dt;
        // Frame times add up with rounding: a play that is a hair short of its length has ended.
        while (r.Elapsed < r.Duration - TimeEpsilon || !Finish(r))
        {
            if (!r.Alive)
            {
                return;
            }
            if (r.Duration <= 0f)
            {
                Apply(r, 0f);
                return; // a zero-length loop plays once per frame instead of spinning
            }
            if (r.Elapsed < r.Duration - TimeEpsilon)
            {
                Apply(r, Easing.Evaluate(r.Ease, r.Elapsed / r.Duration));
                return;
            }
        }
    }

    /// <summary>
    /// A play reached its end. The last play writes its end value exactly and completes (true);
    /// otherwise the tween wraps to its next play (false) and the caller shows where it is in it.
    /// </summary>
    private bool Finish(TweenRecord r)
    {
        if (r.PlaysLeft > 0)
        {
            r.PlaysLeft--;
        }
        if (r.PlaysLeft == 0)
        {
            Apply(r, 1f);
            if (r.Alive)
            {
                r.Alive = false;
                Invoke(r, r.OnComplete);
            }
            return true;
        }
        if (r.LoopMode == LoopMode.PingPong)
        {
            r.Reversed = !r.Reversed;
        }
        r.Elapsed = MathF.Max(0f, r.Elapsed - r.Duration);
        if (r.Elapsed < TimeEpsilon)
        {
            r.Elapsed = 0f;
        }
        return false;
    }

    private void Begin(TweenRecord r)
    {
        r.Started = true;
        Invoke(r, r.OnStart);
        if (r.Alive)
        {
            Apply(r, 0f);
        }
    }

    /// <summary>Writes the value at eased progress p; the ends are written exactly, not interpolated.</summary>
    private void Apply(TweenRecord r, float p)
    {
        var a = r.Reversed ? r.To : r.From;
        var b = r.Reversed ? r.From : r.To;
        var v = p == 0f ? a : p == 1f ? b : a + ((b - a) * p);
        try
        {
            switch (r.Kind)
            {
                case TweenKind.Float:
                    r.OnFloat?.Invoke(v.X);
                    break;
                case TweenKind.Vector2:
                    r.OnVector2?.Invoke(new Vector2(v.X, v.Y));
                    break;
                case TweenKind.Color:
                    r.OnColor?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                case TweenKind.Position:
                    r.Target!.Position = new Vector2(v.X, v.Y);
                    r.OnVector2?.Invoke(new Vector2(v.X, v.Y));
                    break;
                case TweenKind.LocalPosition:
                    r.Target!.LocalPosition = new Vector2(v.X, v.Y);
                    r.OnVector2?.Invoke(new Vector2(v.X, v.Y));
                    break;
                case TweenKind.Scale:
                    r.Target!.LocalScale = new Vector2(v.X, v.Y);
                    r.OnVector2?.Invoke(new Vector2(v.X, v.Y));
                    break;
                case TweenKind.Rotation:
                    r.Target!.LocalRotation = v.X;
                    r.OnFloat?.Invoke(v.X);
                    break;
            }
        }
        catch (Exception e)
        {
            Fail(r, e);
        }
    }

    private void Invoke(TweenRecord r, Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Fail(r, e);
        }
    }

    /// <summary>A throwing callback is logged with its owner and ends that tween; the others go on.</summary>
    private void Fail(TweenRecord r, Exception e)
    {
        r.Alive = false;
        Context.ReportException(e, r.Owner as Component ?? r.Target);
    }

    public override void OnShutdown()
    {
        CancelEverything();
        Compact();
    }
}
