using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The figure's standing animation: the body breathes (a slow squash of the torso), the head
/// bobs a little after it and the far arm sways. It drives only those parts, never the aiming arm,
/// and is switched off while the player aims so the pose holds still under the wand.
/// </summary>
public class FigureIdleAnimation : Component
{
    public Transform? torso;
    public Transform? head;
    public Transform? farArm;

    /// <summary>Seconds per breath.</summary>
    public float period = 2.6f;

    /// <summary>How far the torso stretches at the top of a breath (fraction of its height).</summary>
    public float breath = 0.035f;

    /// <summary>Head bob in world units.</summary>
    public float headBob = 0.02f;

    /// <summary>Sway of the far arm in degrees.</summary>
    public float armSway = 4f;

    [NotSerialized] private Vector2 _torsoScale = Vector2.One;
    [NotSerialized] private Vector2 _headPos;
    [NotSerialized] private float _farArmRest;
    [NotSerialized] private float _clock;

    protected override void Awake()
    {
        if (torso)
        {
            _torsoScale = torso!.LocalScale;
        }
        if (head)
        {
            _headPos = head!.LocalPosition;
        }
        if (farArm)
        {
            _farArmRest = farArm!.LocalRotation;
        }
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        var phase = _clock / MathF.Max(period, 0.1f) * MathF.Tau;
        var s = 0.5f - (0.5f * MathF.Cos(phase));
        if (torso)
        {
            torso!.LocalScale = new Vector2(_torsoScale.X * (1f - (breath * 0.4f * s)), _torsoScale.Y * (1f + (breath * s)));
        }
        if (head)
        {
            var lag = 0.5f - (0.5f * MathF.Cos(phase - 0.6f));
            head!.LocalPosition = _headPos + new Vector2(0f, headBob * lag);
        }
        if (farArm)
        {
            farArm!.LocalRotation = _farArmRest + (armSway * MathF.Sin(phase * 0.5f));
        }
    }
}
