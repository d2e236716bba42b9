namespace Zentrofax.Engine;

/// <summary>
/// Value tweens on the current host: a value goes from a start to an end over a duration along an
/// easing curve (<see cref="Ease.OutExpo"/> unless one is set), optionally after a delay, looping
/// or ping-ponging, on game time or real time, with update, start and completion callbacks.
/// </summary>
/// <remarks>
/// <para>Every tween has an owner. Destroying the owner (or, for transform tweens, the transform's
/// object) stops its tweens quietly, without their completion callback; <see cref="CancelAll"/>
/// stops them by hand. Cancelling by a game object also stops the tweens its components own.</para>
/// <para>Tweens tick once per frame after Update and the sequences. The frame a tween is made in
/// shows its start value; it moves from the next frame on, so it lasts its full duration.
/// At the end of each play the end value is written exactly (an easing that overshoots still
/// lands on the target), then the completion callback runs.</para>
/// <para>A tween keeps running while its owner is disabled or inactive; only destruction stops it.
/// Real-time tweens ignore the time scale; like game time, one frame moves them by at most
/// <see cref="Time.MaximumDeltaTime"/>. A zero duration jumps to the end value on the first tick.</para>
/// <para>"From the current value" tweens (<see cref="Move"/>, <see cref="Scale"/>...) read the
/// current value when they are made, not when their delay ends.</para>
/// </remarks>
public static class Tween
{
    private static TweenModule Module => TweenModule.Install(EngineContext.Current);

    public static TweenHandle Value(EngineObject? owner, float from, float to, float duration, Action<float>? onUpdate = null)
    {
        var h = Module.Create(TweenKind.Float, owner, null, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration);
        return onUpdate is null ? h : h.OnUpdate(onUpdate);
    }

    public static TweenHandle Value(EngineObject? owner, Vector2 from, Vector2 to, float duration, Action<Vector2>? onUpdate = null)
    {
        var h = Module.Create(TweenKind.Vector2, owner, null, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration);
        return onUpdate is null ? h : h.OnUpdate(onUpdate);
    }

    /// <summary>Blends every channel, alpha included, without clamping (an overshooting curve overshoots the colour).</summary>
    public static TweenHandle Value(EngineObject? owner, Color from, Color to, float duration, Action<Color>? onUpdate = null)
    {
        var h = Module.Create(TweenKind.Color, owner, null, ToVector(from), ToVector(to), duration);
        return onUpdate is null ? h : h.OnUpdate(onUpdate);
    }

    /// <summary>An opacity fade: the setter receives each alpha (a canvas group's, a sprite's).</summary>
    public static TweenHandle Alpha(EngineObject? owner, float from, float to, float duration, Action<float> setAlpha)
        => Value(owner, from, to, duration, setAlpha);

    /// <summary>Moves the transform's world position from where it is now to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector2 to, float duration)
        => Module.Create(TweenKind.Position, target, target, new Vector4(target.Position, 0f, 0f), new Vector4(to, 0f, 0f), duration);

    public static TweenHandle MoveLocal(Transform target, Vector2 to, float duration)
        => MoveLocal(target, target.LocalPosition, to, duration);

    public static TweenHandle MoveLocal(Transform target, Vector2 from, Vector2 to, float duration)
        => Module.Create(TweenKind.LocalPosition, target, target, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration);

    public static TweenHandle Scale(Transform target, Vector2 to, float duration)
        => Scale(target, target.LocalScale, to, duration);

    public static TweenHandle Scale(Transform target, Vector2 from, Vector2 to, float duration)
        => Module.Create(TweenKind.Scale, target, target, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration);

    /// <summary>Turns the local rotation (degrees about Z) to <paramref name="toDegrees"/>, without wrapping: 0 → 270 turns three quarters.</summary>
    public static TweenHandle Rotate(Transform target, float toDegrees, float duration)
        => Module.Create(TweenKind.Rotation, target, target, new Vector4(target.LocalRotation, 0f, 0f, 0f), new Vector4(toDegrees, 0f, 0f, 0f), duration);

    /// <summary>Turns the local rotation by <paramref name="degrees"/> relative to where it is now.</summary>
    public static TweenHandle RotateBy(Transform target, float degrees, float duration)
        => Rotate(target, target.LocalRotation + degrees, duration);

    /// <summary>Stops every tween of the owner (see the remarks on the class); returns how many.</summary>
    public static int CancelAll(EngineObject? owner) => EngineContext.HasCurrent ? Module.CancelAll(owner) : 0;

    public static bool Cancel(int id) => EngineContext.HasCurrent && Module.Cancel(id);

    public static void Cancel(TweenHandle handle) => handle.Cancel();

    public static bool IsTweening(EngineObject? owner) => EngineContext.HasCurrent && Module.IsTweening(owner);

    public static int ActiveCount => EngineContext.HasCurrent ? Module.ActiveCount : 0;

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
