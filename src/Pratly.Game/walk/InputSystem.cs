namespace Pratly.Game;

/// <summary>Where driving input comes from: the keyboard, or only the on-screen controls.</summary>
public enum InputType { Keyboard = 0, Mobile = 1 }

/// <summary>Which on-screen steering drives: the wheel, the arrow buttons or the phone's tilt.</summary>
public enum ControlType { Wheel = 0, ArrowKeys = 1, AccelInput = 2 }

/// <summary>
/// While the pet sits in a machine, turns the player's controls into driving input for it and points the follow
/// camera at it; when the pet gets out, points the camera back at the pet. It also switches a machine into and out
/// of arm mode and its special action. The machines' own drivers (the car controller, the boat, the
/// vehicle-physics package) take the input through the partial hooks at the end, each filled where that machine
/// is built.
/// </summary>
public partial class InputSystem : MonoBehaviour
{
    /// <summary>Steering moves this fast towards a held arrow (times the frame time).</summary>
    public const float SteerRate = 34f;
    /// <summary>How far to the machine's left the pet steps out: from a car, and from any other machine.</summary>
    public const float CarExitSide = 0.8f, MachineExitSide = 1.6f;
    public const string VehicleTag = "Vehicle", PlayerTag = "Player";

    public InputType inputType;
    public ControlType controlType;
    /// <summary>Switch to the on-screen controls at start.</summary>
    public bool autoSwitch;
    public float motorInput;
    public float steerInput;
    public bool handBrake;
    public bool reversing;
    public MachineControl? controller;
    public Image? reverseImage;
    public Sprite? reverseOffSprite, reverseOnSprite;
    /// <summary>The camera's offsets for the pet, recorded at start.</summary>
    public Vector3 FollowOffset, TrackedOffset;
    public SteeringWheel? steeringWheel;
    public bool sWheelControl;
    public CinemachineVirtualCamera? CameraSet;
    public GameObject? CarPanel, HelicopterPanel;
    public GameObject? sWheel, arrowKeys;
    /// <summary>The on-screen driving controls (pedal, brake, reverse, steering).</summary>
    public GameObject? mobileControlls;
    public float accelSensibility = 10f;
    public float accelSmooth = 0.5f;
    public Vector3 curAc;
    public float GetAxisH;
    public bool accelInput;
    /// <summary>The on-screen map; its dot follows the pet, or the machine it drives.</summary>
    public NavigationMarker? Marker;

    /// <summary>Arm mode is on (between entering and leaving it).</summary>
    public bool IsMachineMode { get; private set; }
    /// <summary>A special action runs.</summary>
    public bool IsSpecialAction { get; private set; }

    CinemachineTransposer? _body;
    CinemachineComposer? _aim;

    protected override void Start()
    {
        if (CameraSet != null)
        {
            _body = CameraSet.GetCinemachineComponent<CinemachineTransposer>();
            _aim = CameraSet.GetCinemachineComponent<CinemachineComposer>();
        }
        if (_body != null) FollowOffset = _body.m_FollowOffset;
        if (_aim != null) TrackedOffset = _aim.m_TrackedObjectOffset;
        switch (controlType)
        {
            case ControlType.Wheel:
                SetShown(sWheel, true);
                SetShown(arrowKeys, false);
                sWheelControl = true;
                break;
            case ControlType.AccelInput:
                SetShown(sWheel, false);
                SetShown(arrowKeys, false);
                accelInput = true;
                break;
            default:
                SetShown(sWheel, false);
                SetShown(arrowKeys, true);
                sWheelControl = false;
                break;
        }
        if (autoSwitch) inputType = InputType.Mobile;
        SetShown(mobileControlls, true);
    }

    protected override void Update()
    {
        if (controller == null) return;
        ReadControls();
        switch (controller.CurrentType)
        {
            case MachineType.CommonCar: DriveCar(controller, motorInput, steerInput, handBrake, reversing); break;
            case MachineType.Boat: DriveBoat(controller, motorInput, steerInput, handBrake, reversing); break;
            case MachineType.SpecialCar:
                if (handBrake) DriveSpecialCar(controller, steerInput, 0f, true);
                else DriveSpecialCar(controller, steerInput, motorInput, false);
                break;
        }
    }

    void ReadControls()
    {
        // In arm mode the arm's joysticks steer; the wheel and the tilt (the arrow keys on the desktop) must not undo it.
        if (!IsMachineMode)
        {
            if (accelInput)
            {
                float t = accelSmooth > 0f ? Time.deltaTime / accelSmooth : 1f;
                curAc = Vector3.Lerp(curAc, Input.acceleration, Mathf.Clamp01(t));
                steerInput = GetAxisH = Math.Clamp(curAc.X * accelSensibility, -1f, 1f);
            }
            if (sWheelControl && steeringWheel != null) steerInput = steeringWheel.value;
        }
        if (inputType != InputType.Keyboard) return;
        float vertical = Input.GetAxis("Vertical");
        motorInput = vertical > 0f ? (reversing ? -1f : 1f) : 0f;
        steerInput = Input.GetAxis("Horizontal");
        handBrake = Input.GetKey(Key.Space) || vertical < 0f;
        if (Input.GetKeyDown(Key.R))
        {
            reversing = !reversing;
            ShowReverse();
        }
        var walk = UIWalkScene.Instance;
        if (walk != null)
        {
            if (Input.GetKey(Key.H)) walk.HornOn();
            if (Input.GetKeyUp(Key.H)) walk.HornOff();
        }
    }

    // ---------------- entering and leaving ----------------

    public void EnterCar(MachineControl machine, Transform pet, PlayerMove player)
    {
        controller = machine;
        // The boat's own set-up takes over the camera and its controls.
        if (machine.CurrentType == MachineType.Boat)
        {
            BoatAboard(machine);
            return;
        }
        AudioManager.Click();
        bool car = machine.CurrentType is MachineType.CommonCar or MachineType.SpecialCar;
        if (car)
        {
            SetShown(CarPanel, true);
            SetShown(mobileControlls, true);
        }
        else if (machine.CurrentType == MachineType.Helicopter) SetShown(HelicopterPanel, true);
        player.SetState(true);
        Aim(machine.transform, VehicleTag, machine.CamFollowOffset, machine.CamTrackedOffset);
        if (machine.CurrentType == MachineType.SpecialCar)
        {
            SwitchMachine(machine, true);
            EnterMachineMode();
        }
        else if (machine.CurrentType == MachineType.CommonCar) SwitchMachine(machine, true);
        if (Marker != null) Marker.player = machine.transform;
    }

    public void GetOffCar(Transform pet, PlayerMove player)
    {
        AudioManager.Click();
        // Arm mode and a special action end first, so no hose view, arm joystick or water ray stays behind.
        if (IsMachineMode) LeaveMachineMode();
        else if (IsSpecialAction) ExitSpecialMode(0);
        var machine = controller;
        if (machine != null)
        {
            var m = machine.transform;
            float side = machine.CurrentType == MachineType.CommonCar ? CarExitSide : MachineExitSide;
            pet.position = m.position - m.right * side;
            pet.rotation = Quaternion.Euler(0f, m.eulerAngles.Y, 0f);
            if (machine.CurrentType is MachineType.CommonCar or MachineType.SpecialCar) SwitchMachine(machine, false);
        }
        controller = null;
        SetShown(CarPanel, false);
        SetShown(HelicopterPanel, false);
        player.SetState(false);
        Aim(pet, PlayerTag, FollowOffset, TrackedOffset);
        if (Marker != null) Marker.player = pet;
        motorInput = steerInput = 0f;
        reversing = false;
        if (reverseImage != null) reverseImage.sprite = reverseOffSprite;
    }

    void Aim(Transform target, string ignoreTag, Vector3 follow, Vector3 tracked)
    {
        if (CameraSet == null) return;
        CameraSet.Follow = target;
        CameraSet.LookAt = target;
        var avoid = CameraSet.GetComponent<CinemachineCollider>();
        if (avoid != null) avoid.m_IgnoreTag = ignoreTag;
        SetOffsets(follow, tracked);
    }

    void SetOffsets(Vector3 follow, Vector3 tracked)
    {
        if (_body != null) _body.m_FollowOffset = follow;
        if (_aim != null) _aim.m_TrackedObjectOffset = tracked;
    }

    // ---------------- arm mode and the special action ----------------

    public void EnterMachineMode()
    {
        AudioManager.Click();
        SetShown(mobileControlls, false);
        var machine = controller;
        if (machine == null) return;
        IsMachineMode = true;
        if (machine.CurrentType == MachineType.SpecialCar) SpecialCarHandbrake(machine, true);
        SetOffsets(machine.CamFollowOffset2, machine.CamTrackedOffset2);
        var walk = UIWalkScene.Instance;
        if (walk != null)
        {
            walk.SetActionButtonState(machine.HaveSpecialAction ? 1 : 0);
            walk.SetMachineUIState(true);
            walk.ShowJoyStick(machine.JoyStickNames);
        }
        machine.EnterMachine();
    }

    public void ExitMachineMode()
    {
        AudioManager.Click();
        LeaveMachineMode();
    }

    void LeaveMachineMode()
    {
        var walk = UIWalkScene.Instance;
        if (walk != null) walk.SetMachineUIState(false);
        SetShown(mobileControlls, true);
        IsMachineMode = false;
        var machine = controller;
        if (machine == null) return;
        if (machine.CurrentType == MachineType.SpecialCar) SpecialCarHandbrake(machine, false);
        SetOffsets(machine.CamFollowOffset, machine.CamTrackedOffset);
        machine.ExitMachine();
        if (machine.SpecialActionMode || IsSpecialAction) ExitSpecialMode(0);
        if (walk != null) walk.SetMachineUIState(false);
    }

    public void EnterSpecialAction(int type)
    {
        var machine = controller;
        if (machine == null) return;
        IsSpecialAction = true;
        machine.EnterSpecialAction(type);
        if (HasActionButtons(machine))
        {
            var walk = UIWalkScene.Instance;
            if (walk != null) walk.SetActionButtonState(2);
        }
    }

    public void ExitSpecialMode(int type)
    {
        IsSpecialAction = false;
        var machine = controller;
        if (machine == null) return;
        machine.ExitSpecialAction(type);
        if (HasActionButtons(machine))
        {
            var walk = UIWalkScene.Instance;
            if (walk != null) walk.SetActionButtonState(1);
        }
    }

    static bool HasActionButtons(MachineControl m) => m.CurrentType is MachineType.CommonCar or MachineType.SpecialCar or MachineType.Boat;

    // ---------------- the on-screen driving buttons ----------------

    public void Throttle() => motorInput = reversing ? -1f : 1f;

    public void ThrottleRelease()
    {
        if (inputType == InputType.Mobile) motorInput = 0f;
    }

    /// <summary>An arrow button held (true for right): steering moves towards that side.</summary>
    public void Steer(bool right) => steerInput = Mathf.Lerp(steerInput, right ? 1f : -1f, Time.deltaTime * SteerRate);

    public void SteerRelease()
    {
        if (inputType == InputType.Mobile) steerInput = 0f;
    }

    public void Brake(bool held) => handBrake = held;

    public void ToggleReversing()
    {
        reversing = !reversing;
        ShowReverse();
    }

    void ShowReverse()
    {
        if (reverseImage != null) reverseImage.sprite = reversing ? reverseOnSprite : reverseOffSprite;
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }

    // ---------------- the machines' drivers ----------------

    /// <summary>An ordinary car's controller takes motor, steering, brake and reverse.</summary>
    partial void DriveCar(MachineControl car, float motor, float steer, bool brake, bool reverse);
    /// <summary>The boat's controller takes the same four.</summary>
    partial void DriveBoat(MachineControl boat, float motor, float steer, bool brake, bool reverse);
    /// <summary>The boat's set-up once the pet is aboard: its driving panel, the camera and the map's dot on the boat.</summary>
    partial void BoatAboard(MachineControl boat);
    /// <summary>The vehicle-physics package's input: horizontal, vertical and the handbrake.</summary>
    partial void DriveSpecialCar(MachineControl car, float horizontal, float vertical, bool handbrake);
    /// <summary>Switches a car's controller (or a special car's package controller) on as the pet gets in, off as it gets out.</summary>
    partial void SwitchMachine(MachineControl car, bool on);
    /// <summary>A special car's package handbrake, on in arm mode.</summary>
    partial void SpecialCarHandbrake(MachineControl car, bool on);
}
