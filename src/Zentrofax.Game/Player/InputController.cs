using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Turns the pointer into aiming: press to start, drag to turn the arm, release to cast. A press
/// on the HUD belongs to the HUD and never starts an aim; the game room switches aiming off while
/// a level is being decided, which drops an aim in progress without casting. The keyboard,
/// the wheel and a gamepad aim too (the partial file beside this one).
/// </summary>
public partial class InputController : Component
{
    public Camera? mainCamera;

    public CharacterController? characterController;

    public InputAimer? inputAimer;

    [NotSerialized] public bool isPressed;

    [NotSerialized] public bool inputEnable = true;

    [NotSerialized] private Action<bool>? _onInputEnableChanged;

    protected override void Awake()
    {
        if (!mainCamera)
        {
            mainCamera = Camera.Main;
        }
        FindFigure();
        _onInputEnableChanged = OnInputEnableChanged;
        GameActions.OnInputEnableChanged.Register(_onInputEnableChanged);
    }

    // The figure the controller sits on (or below) comes first; otherwise the first one in the scene.
    // A level being built may not have its figure in place yet, so Update asks again.
    private void FindFigure()
    {
        if (!characterController)
        {
            characterController = GameObject.GetComponentInChildren<CharacterController>(true) ?? FindObjectOfType<CharacterController>();
        }
        if (!inputAimer)
        {
            inputAimer = GameObject.GetComponentInChildren<InputAimer>(true) ?? FindObjectOfType<InputAimer>();
        }
    }

    protected override void OnDestroy() => GameActions.OnInputEnableChanged.Unregister(_onInputEnableChanged);

    public void OnInputEnableChanged(bool state)
    {
        inputEnable = state;
        if (!state)
        {
            if (inputAimer)
            {
                inputAimer!.DisableAimTarget();
            }
            isPressed = false;
            isKeyAiming = false;
            _angleOverridesPointer = false;
        }
    }

    public Vector2 GetInputPosition()
    {
        var cam = mainCamera ? mainCamera : Camera.Main;
        var screen = Input.MousePosition;
        return cam is null ? screen : cam.ScreenToWorldPoint(screen);
    }

    protected override void Update()
    {
        if (!inputEnable)
        {
            return;
        }
        if (!characterController || !inputAimer)
        {
            FindFigure();
            if (!characterController || !inputAimer)
            {
                return;
            }
        }
        if (GamePause.IsPaused)
        {
            // The pause panel is over the level: an aim in progress is dropped, as when input goes off.
            DropAim();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            if (PressIsOverUI())
            {
                return;
            }
            var p = GetInputPosition();
            inputAimer!.EnableAimTarget();
            characterController!.OnAimBegin(p);
            inputAimer!.SetAimTargetPosition(p);
            isPressed = true;
            isKeyAiming = false;
            _angleOverridesPointer = false;
        }
        else if (isPressed && Input.GetMouseButton(0))
        {
            UpdateDragAim();
        }
        else if (isPressed && Input.GetMouseButtonUp(0))
        {
            characterController!.OnAimEnd(_angleOverridesPointer ? KeyAimPoint() : GetInputPosition());
            inputAimer!.DisableAimTarget();
            isPressed = false;
            _angleOverridesPointer = false;
        }
        else if (!isPressed)
        {
            UpdateKeyAim();
        }
    }

    private static bool PressIsOverUI() => Input.IsPointerOverUI || UiModule.Instance?.PressBeganOverUI == true;
}
