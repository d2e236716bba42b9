namespace Zentrofax.Engine;

/// <summary>
/// The easing curves a tween can follow. <see cref="Default"/> is what a tween uses when no curve
/// is named: a fast start that settles softly, which reads well for panels and props.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Stands for <see cref="OutExpo"/>; kept last so the curves above keep their numbers.</summary>
    Default,
}
