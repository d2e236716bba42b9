using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Hands the aiming arm back to the standing animation after a shot: the arm swings from where it
/// pointed back to rest over <see cref="armReturnAnimationTime"/>, then the animation takes over.
/// While the player aims the animation is off so it cannot fight the arm.
/// </summary>
public class CharacterAnimations : Component
{
    public Transform? armTransform;

    public float armReturnAnimationTime = 0.35f;

    public FigureIdleAnimation? animator;

    [NotSerialized] private Coroutine? armReturn;

    public bool IsReturning => armReturn is not null;

    protected override void Awake()
    {
        if (!animator)
        {
            animator = GameObject.GetComponentInChildren<FigureIdleAnimation>(true);
        }
    }

    public void OnAiming()
    {
        if (animator)
        {
            animator!.Enabled = false;
        }
        if (armReturn is not null)
        {
            StopCoroutine(armReturn);
            armReturn = null;
        }
    }

    public void OnStopAiming()
    {
        if (armReturn is not null)
        {
            StopCoroutine(armReturn);
        }
        armReturn = StartCoroutine(ReturnArm());
    }

    private System.Collections.IEnumerator ReturnArm()
    {
        if (!armTransform)
        {
            armReturn = null;
            yield break;
        }
        var start = armTransform!.Rotation;
        const float target = 0f;
        var speed = 1f / MathF.Max(armReturnAnimationTime, 1e-4f);
        var p = 0f;
        while (true)
        {
            if (p >= 1f)
            {
                armTransform.Rotation = target;
                if (animator)
                {
                    animator!.Enabled = true;
                }
                armReturn = null;
                yield break;
            }
            // The shorter way round, as a rotation between two orientations turns.
            armTransform.Rotation = start + (Mathf.DeltaAngle(start, target) * p);
            p += Time.DeltaTime * speed;
            yield return null;
        }
    }
}
