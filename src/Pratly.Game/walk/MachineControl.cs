using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The base of every machine the pet can get into: its kind, how it is unlocked, its camera offsets, whether it has
/// an arm mode and a special action, and fourteen operations through which the screen's joysticks and buttons and
/// the enter and leave flow reach it. The base does nothing in any of them; each machine overrides what it needs.
/// It also holds the rules several machines share: the lever, the turntable and the easing back to rest.
/// </summary>
public class MachineControl : MonoBehaviour
{
    /// <summary>How long the arm eases back to rest after arm mode ends.</summary>
    public const float ResetSeconds = 5f;
    /// <summary>Stick values within this of zero move no lever.</summary>
    public const float LeverDeadZone = 0.2f;
    public const float DefaultLeverSpeed = 0.005f;

    public MachineType CurrentType;
    public MachineGetType CurrentGetType;
    /// <summary>The preference key of a Video machine's unlock flag (1 once unlocked).</summary>
    public string SaveName = "";
    /// <summary>The animator the levers write their float parameters into.</summary>
    public Animator? AniSet;
    /// <summary>The turntable or turret the first joystick's x turns; may be unset.</summary>
    public Transform? Twist;
    /// <summary>Degrees the turntable turns per call at full stick.</summary>
    public float TwistSpeed = 0.4f;
    /// <summary>The on-screen joysticks shown in arm mode, by object name.</summary>
    public string[] JoyStickNames = [];
    /// <summary>The arm-mode button's picture.</summary>
    public Sprite? EnterMachineSprite;
    public bool HaveMachineMode = true;
    public bool HaveSpecialAction;
    public bool SpecialActionMode;
    public bool HaveResetMachine = true;
    public bool IsResetMachine;
    /// <summary>The follow camera's body and look-at offsets while driven, and in arm mode (the second pair).</summary>
    public Vector3 CamFollowOffset, CamTrackedOffset, CamFollowOffset2, CamTrackedOffset2;

    Coroutine? _reset;

    // ---- the fourteen operations ----
    /// <summary>The first arm joystick, once a frame while held.</summary>
    public virtual void JoystickUpdate(Vector2 value) { }
    public virtual void JoystickEnd() { }
    /// <summary>The second arm joystick, once a frame while held.</summary>
    public virtual void Joystick2Update(Vector2 value) { }
    public virtual void Joystick2End() { }
    /// <summary>The lever stick's y, once a frame while held.</summary>
    public virtual void PutterUpdate(float value) { }
    public virtual void PutterEnd() { }
    /// <summary>The pet got in.</summary>
    public virtual void EnterCar() { }
    /// <summary>The pet got out (not on the forced exit from the water).</summary>
    public virtual void ExitCar() { }
    /// <summary>Arm mode switched on, after the camera and panels were switched.</summary>
    public virtual void EnterMachine() { }
    public virtual void ExitMachine() { }
    public virtual void EnterSpecialAction(int type) { }
    public virtual void ExitSpecialAction(int type) { }
    public virtual void HornOn() { }
    public virtual void HornOff() { }

    // ---- shared rules ----

    /// <summary>
    /// One step of an arm joint v (0..1) under stick value a at speed s: towards the end the stick pushes, never past
    /// it, with a dead zone of ±0.2.
    /// </summary>
    public static float Lever(float v, float a, float speed)
    {
        if (a >= LeverDeadZone && v < 1f) return MathF.Min(v + speed * a, 1f);
        if (a <= -LeverDeadZone && v >= 0f) return MathF.Max(v + speed * a, 0f);
        return v;
    }

    /// <summary>The lever rule on a joint that an animator float shows; the parameter is written after every call.</summary>
    public float MoveLever(float v, float a, float speed, string parameter)
    {
        v = Lever(v, a, speed);
        if (AniSet != null) AniSet.SetFloat(parameter, v);
        return v;
    }

    /// <summary>
    /// The turntable rule: the turning angle (Euler component <paramref name="axis"/>, 0 x, 1 y, 2 z) grows by
    /// <see cref="TwistSpeed"/>·a when a is not 0, the other two take their values from <paramref name="fixedAngles"/>.
    /// </summary>
    public void TurnTwist(float a, int axis, Vector3 fixedAngles)
    {
        if (Twist == null) return;
        var e = Twist.localEulerAngles;
        float turn = axis switch { 0 => e.X, 1 => e.Y, _ => e.Z };
        if (a != 0f) turn += TwistSpeed * a;
        var next = fixedAngles;
        if (axis == 0) next.X = turn; else if (axis == 1) next.Y = turn; else next.Z = turn;
        Twist.localEulerAngles = next;
    }

    /// <summary>Starts the easing back to rest (stopping one that runs): set for five seconds.</summary>
    public void StartReset()
    {
        StopReset();
        IsResetMachine = true;
        _reset = StartCoroutine(ResetRoutine());
    }

    /// <summary>Stops the easing back at once.</summary>
    public void StopReset()
    {
        if (_reset != null) StopCoroutine(_reset);
        _reset = null;
        IsResetMachine = false;
    }

    IEnumerator ResetRoutine()
    {
        yield return new WaitForSeconds(ResetSeconds);
        IsResetMachine = false;
        _reset = null;
        ResetEnded();
    }

    /// <summary>The five seconds of easing back are over (not called when a reset is stopped).</summary>
    protected virtual void ResetEnded() { }

    /// <summary>Eases the turntable towards no rotation by <paramref name="t"/> (the frame time while resetting).</summary>
    public void EaseTwistToRest(float t)
    {
        if (Twist != null) Twist.localRotation = Quaternion.Slerp(Twist.localRotation, Quaternion.Identity, Mathf.Clamp01(t));
    }

    /// <summary>A lever eased towards its rest value by <paramref name="t"/>.</summary>
    public static float EaseLever(float v, float rest, float t) => Mathf.Lerp(v, rest, t);
}
