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
        // One kept sequence and handle serve every shot (a cast must make no garbage); the handle
        // stopped at the last press has left the scheduler by the release, so it is run again.
        _armReturn ??= new ArmReturn(this);
        armReturn = _armReturnHandle = StartCoroutine(_armReturn.Begin(), _armReturnHandle);
    }

    [NotSerialized] private ArmReturn? _armReturn;

    [NotSerialized] private Coroutine? _armReturnHandle;

    /// <summary>The arm swinging back to rest by the shorter way round, then the animation taking over.</summary>
    private sealed class ArmReturn(CharacterAnimations owner) : System.Collections.IEnumerator
    {
        private const float Target = 0f;
        private bool _begun;
        private float _start;
        private float _speed;
        private float _p;

        public ArmReturn Begin()
        {
            _begun = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var arm = owner.armTransform;
            if (!_begun)
            {
                _begun = true;
                if (!arm)
                {
                    owner.armReturn = null;
                    return false;
                }
                _start = arm!.Rotation;
                _speed = 1f / MathF.Max(owner.armReturnAnimationTime, 1e-4f);
                _p = 0f;
            }
            if (_p >= 1f)
            {
                arm!.Rotation = Target;
                if (owner.animator)
                {
                    owner.animator!.Enabled = true;
                }
                owner.armReturn = null;
                return false;
            }
            // The shorter way round, as a rotation between two orientations turns.
            arm!.Rotation = _start + (Mathf.DeltaAngle(_start, Target) * _p);
            _p += Time.DeltaTime * _speed;
            return true;
        }

        public void Reset() => Begin();
    }
}
