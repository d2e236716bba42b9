using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The grenade figure's pointer: a press anywhere (not on the HUD) starts an aim, and the throw is
/// the vector from a fixed point just below the figure to the pointer, never longer than 8 units.
/// Releasing throws; the game room switching input off drops the aim without a throw.
/// </summary>
public class GrenadeThrowingInputController : Component
{
    public const float inputSize = 8f;

    /// <summary>The drag is measured from this far below the figure's feet.</summary>
    public static readonly Vector2 PressOffset = new(0f, 1.2f);

    [NotSerialized] public Camera? mainCamera;

    [NotSerialized] public CharacterWithGrenadeController? characterController;

    [NotSerialized] public Vector2 pressPosition;

    [NotSerialized] public bool isPressed;

    [NotSerialized] public bool inputEnable = true;

    [NotSerialized] private Action<bool>? _onInputEnableChanged;

    protected override void Awake()
    {
        mainCamera = Camera.Main;
        characterController = GetComponent<CharacterWithGrenadeController>() ?? GetComponentInChildren<CharacterWithGrenadeController>(true);
        _onInputEnableChanged = OnInputEnableChanged;
        GameActions.OnInputEnableChanged.Register(_onInputEnableChanged);
    }

    protected override void OnDestroy() => GameActions.OnInputEnableChanged.Unregister(_onInputEnableChanged);

    public void OnInputEnableChanged(bool state)
    {
        inputEnable = state;
        if (!state)
        {
            isPressed = false;
        }
    }

    /// <summary>The drag vector from <paramref name="press"/> to <paramref name="pointer"/>, cut to <see cref="inputSize"/>.</summary>
    public static Vector2 CapOffset(Vector2 press, Vector2 pointer)
    {
        var d = pointer - press;
        var len = d.Length();
        return len > inputSize ? d * (inputSize / len) : d;
    }

    public Vector2 GetInputOffset() => CapOffset(pressPosition, PointerWorld());

    private Vector2 PointerWorld()
    {
        var cam = mainCamera && !mainCamera!.IsDestroyed ? mainCamera : (mainCamera = Camera.Main);
        var screen = Input.MousePosition;
        return cam is null ? screen : cam.ScreenToWorldPoint(screen);
    }

    protected override void Update()
    {
        if (!inputEnable || !characterController)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            if (Input.IsPointerOverUI || UiModule.Instance?.PressBeganOverUI == true)
            {
                return;
            }
            pressPosition = characterController!.Transform.Position - PressOffset;
            isPressed = true;
            characterController.OnAimBegin(GetInputOffset());
        }
        else if (isPressed && Input.GetMouseButton(0))
        {
            characterController!.OnAimUpdate(GetInputOffset());
        }
        else if (isPressed && Input.GetMouseButtonUp(0))
        {
            characterController!.OnAimEnd(GetInputOffset());
            isPressed = false;
        }
    }
}
