namespace Pratly.Game.Rocket;

/// <summary>
/// The shop's preview rocket: a purchase shows a long particle show (2 s), an equip a short one (0.5 s), and at
/// its end the preview is replaced by a new one, which wears what is equipped then, with a final burst. Requests
/// while a show runs are ignored.
/// </summary>
public class ShipUpdater : MonoBehaviour
{
    public const string PreviewName = "RocketShop";
    public const string Waiting = "WAITING", Changing = "CHANGING";
    public const string ChangeTrigger = "CHANGE", EquipTrigger = "EQUIP", TimeTrigger = "TIME";
    public const float ChangeTime = 2f, EquipTime = 0.5f, FinalTime = 3f;

    public GameObject? shipPrefab, changeParticles, finalParticles;
    StateMachine stateMachine = new();
    GameObject? currentShip;
    float timer;

    public StateMachine Machine => stateMachine;
    public GameObject? CurrentShip => currentShip;

    public static ShipUpdater? InScene() => FindObjectOfType<ShipUpdater>();

    protected override void Start()
    {
        currentShip = GameObject.Find(PreviewName);
        stateMachine = new StateMachine();
        stateMachine.CreateState(Waiting, null);
        stateMachine.CreateState(Changing, CountDown);
        stateMachine.CreateTransition(Waiting, Changing, ChangeTrigger, null, () => BeginShow(ChangeTime));
        stateMachine.CreateTransition(Waiting, Changing, EquipTrigger, null, () => BeginShow(EquipTime));
        stateMachine.CreateTransition(Changing, Waiting, TimeTrigger, null, Replace);
        stateMachine.SetCurrentState(Waiting);
    }

    protected override void Update() => stateMachine.Update();

    /// <summary>Something was bought: the long show.</summary>
    public void Change() => stateMachine.ProcessTriggerEvent(ChangeTrigger);

    /// <summary>Something owned was put on: the short show.</summary>
    public void Equip() => stateMachine.ProcessTriggerEvent(EquipTrigger);

    void CountDown()
    {
        timer -= Time.deltaTime;
        if (timer <= 0f) stateMachine.ProcessTriggerEvent(TimeTrigger);
    }

    void BeginShow(float seconds)
    {
        timer = seconds;
        Spawn(changeParticles, seconds);
    }

    void Replace()
    {
        Transform? parent = null;
        if (currentShip != null)
        {
            parent = currentShip.transform.parent;
            Destroy(currentShip);
        }
        if (shipPrefab != null)
        {
            // Where the template stands, not where the old one had bobbed to.
            var ship = Instantiate(shipPrefab, parent, false);
            ship.SetActive(true);
            currentShip = ship;
        }
        Spawn(finalParticles, FinalTime);
    }

    // The show plays where the preview is.
    void Spawn(GameObject? template, float life)
    {
        if (template == null) return;
        var anchor = currentShip != null ? currentShip.transform : transform;
        var effect = Instantiate(template, anchor.parent, false);
        effect.transform.localPosition = anchor.localPosition;
        effect.SetActive(true);
        Destroy(effect, life);
    }
}
