namespace Pratly.Game;

/// <summary>
/// The helicopter as a machine: the first stick and the lever stick become its named axes, entering starts the
/// flight controller and lights the town's fires, and the special action toggles the water drop, a ray straight
/// down from the helicopter that puts out the fire under it. It offers itself to the pet in its reach only while
/// it is still a vehicle (a sunk one is not).
/// </summary>
public class HeliControl : MachineControl
{
    public const float WaterReach = 20f;

    public HelicopterController? MainController;
    /// <summary>The three axes as the screen's sticks set them, each −1..1.</summary>
    public float Horizontal, Vertical, Jump;
    public ParticleSystem? WaterParticle;
    /// <summary>The water drop is on.</summary>
    public bool ActionState;

    int _fireMask = -1;

    public override void EnterCar()
    {
        if (MainController != null)
        {
            MainController.enabled = true;
            MainController.Active = true;
        }
        var fires = FireShowControl.Instance;
        if (fires != null) fires.SetFiresState(true);
    }

    public override void ExitCar()
    {
        if (MainController != null)
        {
            MainController.enabled = false;
            MainController.Active = false;
        }
        ActionState = false;
        if (WaterParticle != null) WaterParticle.Stop();
        var fires = FireShowControl.Instance;
        if (fires != null) fires.SetFiresState(false);
    }

    public override void JoystickUpdate(Vector2 value)
    {
        Horizontal = value.X;
        Vertical = value.Y;
    }

    public override void JoystickEnd() => Horizontal = Vertical = 0f;
    public override void PutterUpdate(float value) => Jump = value;
    public override void PutterEnd() => Jump = 0f;

    /// <summary>One press turns the water drop on, the next turns it off.</summary>
    public override void EnterSpecialAction(int type)
    {
        if (ActionState)
        {
            ActionState = false;
            if (WaterParticle != null) WaterParticle.Stop();
        }
        else
        {
            ActionState = true;
            if (WaterParticle != null) WaterParticle.Play();
        }
    }

    public override void ExitSpecialAction(int type) { }

    public float GetAxis(string input) => input switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        "Jump" => Jump,
        _ => 0f,
    };

    protected override void Update()
    {
        if (!ActionState) return;
        if (_fireMask < 0) _fireMask = LayerMask.GetMask(FireTruck.FireLayer);
        var t = transform;
        if (!Physics.Raycast(t.position, -t.up, out var hit, WaterReach, _fireMask, QueryTriggerInteraction.Collide)) return;
        var fire = hit.collider.GetComponent<FireControl>();
        if (fire != null) fire.OnWaterCollider();
    }

    protected override void OnTriggerEnter(Collider other) => UIWalkScene.OfferOnEnter(other, this);

    protected override void OnTriggerExit(Collider other) => UIWalkScene.WithdrawOnExit(other, this);
}
