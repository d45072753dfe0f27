namespace Pratly.Game;

/// <summary>
/// The fire truck: in arm mode the first stick raises the boom (y) and turns the turntable (x), the lever stick runs
/// out the ladder; its special action swaps the main camera for the water cannon's own view and sprays, a 20-unit
/// ray from the nozzle that puts out the fires it hits. Getting in shows the town's fires, getting out hides them.
/// After arm mode the turntable and both levers ease back to rest for five seconds.
/// </summary>
public class FireTruck : MachineControl
{
    public const float WaterReach = 20f;
    public const string FireLayer = "TransparentFX";
    public const string TaskText = "Putting out all the fire on the map";

    /// <summary>The water cannon's view, shown during the special action.</summary>
    public Camera? Fire_Hose;
    /// <summary>The nozzle: the water ray starts here, along its forward direction.</summary>
    public Transform? Hose_Trans;
    /// <summary>The main camera's object, remembered on the first special action.</summary>
    public GameObject? CameraObj;
    public float[] ActionSpeed = [DefaultLeverSpeed, DefaultLeverSpeed];
    /// <summary>Working copy of the turntable's angles.</summary>
    public Vector3 TwistVec;
    public float ActionValue_1, ActionValue_2;
    /// <summary>Where the levers come to rest.</summary>
    public float ActionNormal_1, ActionNormal_2;

    int _fireMask = -1;

    public override void JoystickUpdate(Vector2 value)
    {
        if (value.Y != 0f) ActionValue_1 = MoveLever(ActionValue_1, value.Y, ActionSpeed[0], "Action_1");
        if (value.X != 0f)
        {
            TurnTwist(value.X, 1, Vector3.Zero);
            if (Twist != null) TwistVec = Twist.localEulerAngles;
        }
    }

    public override void PutterUpdate(float value) => ActionValue_2 = MoveLever(ActionValue_2, value, ActionSpeed[1], "Action_2");

    public override void EnterCar()
    {
        var controller = GetComponent<VehicleController>();
        if (controller != null) controller.InitData();
        if (HaveSpecialAction)
        {
            var spawn = SpawnManager.Instance;
            if (spawn != null) spawn.SpawnUI(3f, "Task", "", TaskText, "", null);
        }
        var fires = FireShowControl.Instance;
        if (fires != null) fires.SetFiresState(true);
    }

    public override void ExitCar()
    {
        var fires = FireShowControl.Instance;
        if (fires != null) fires.SetFiresState(false);
    }

    public override void EnterMachine() => StopReset();

    public override void ExitMachine()
    {
        StartReset();
        // Every reset eases the arm back, so the step that does it runs again (the last reset switched it off).
        enabled = true;
    }

    protected override void ResetEnded() => enabled = false;

    public override void EnterSpecialAction(int type)
    {
        if (CameraObj == null)
        {
            var main = Camera.main;
            if (main != null) CameraObj = main.gameObject;
        }
        if (CameraObj != null) CameraObj.SetActive(false);
        if (Fire_Hose != null) Fire_Hose.gameObject.SetActive(true);
        SpecialActionMode = true;
        if (HaveResetMachine)
        {
            StopReset();
            enabled = true;
        }
    }

    public override void ExitSpecialAction(int type)
    {
        if (CameraObj != null) CameraObj.SetActive(true);
        if (Fire_Hose != null) Fire_Hose.gameObject.SetActive(false);
        SpecialActionMode = false;
    }

    public override void HornOn()
    {
        var audio = GetComponent<VehicleAudio>();
        if (audio != null) audio.HornOn();
    }

    public override void HornOff()
    {
        var audio = GetComponent<VehicleAudio>();
        if (audio != null) audio.HornOff();
    }

    protected override void Update()
    {
        if (SpecialActionMode && Hose_Trans != null) Spray();
        if (!IsResetMachine) return;
        float t = Time.deltaTime;
        EaseTwistToRest(t);
        ActionValue_1 = EaseLever(ActionValue_1, ActionNormal_1, t);
        ActionValue_2 = EaseLever(ActionValue_2, ActionNormal_2, t);
        if (AniSet != null)
        {
            AniSet.SetFloat("Action_1", ActionValue_1);
            AniSet.SetFloat("Action_2", ActionValue_2);
        }
    }

    void Spray()
    {
        if (_fireMask < 0) _fireMask = LayerMask.GetMask(FireLayer);
        if (!Physics.Raycast(Hose_Trans!.position, Hose_Trans.forward, out var hit, WaterReach, _fireMask, QueryTriggerInteraction.Collide)) return;
        var fire = hit.collider.GetComponent<FireControl>();
        if (fire != null) fire.OnWaterCollider();
    }
}
