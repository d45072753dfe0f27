using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The kitchen's mouth zone: a trigger at the pet's mouth that knows when a food is inside it, the shelf of three
/// slots it fills from the food stock, the meal itself (stock, needs, sound and mouth) and the pet's look at a
/// dragged food. The HUD and the food shop run its start-up step again when the stock changed.
/// </summary>
public class MouseZoon : MonoBehaviour
{
    public static MouseZoon? instance;

    public const string PickupTag = "Pickup";
    public const string SyrupRecoverAll = "SyrupRecoverAll", SyrupEnergy = "SyrupEnergy", SyrupHungry = "SyrupHungry";
    public const string CountLabel = "CurrentCount";

    /// <summary>The shelf's slots: the current entry in slot 1, the one before it in slot 0, the one after in slot 2.</summary>
    public ProductFood[] productfoods = [];
    public AudioSource? audiosource;
    public Animator? PlayerAnimator;
    /// <summary>The second pet's animator, in the two-pet editions.</summary>
    public Animator? PlayerAnimator2;
    public PetSkin? playerRender, playerRender2;
    /// <summary>The point in the mouth a tapped food flies to.</summary>
    public Transform? FoodMovePos;
    public EyeController? petEyes, petEyes2;
    public AimSolver? AimSolverSet, AimSolverSet2;
    /// <summary>A food has entered the zone and may be eaten on release.</summary>
    public bool CanEatFood;
    /// <summary>Where (room-local x) the last food was eaten; it decides which of two pets eats.</summary>
    public float FoodPos;
    /// <summary>The line between the two pets' sides, midway between their mouths in the kitchen's frame: a food
    /// eaten on the first pet's side of it (or on it) is the first pet's.</summary>
    public float FoodPosSplit;
    public PlayerType CurrentPlayerType;
    /// <summary>One count badge per slot, each with a child label "CurrentCount".</summary>
    public GameObject?[] panel_foodcountlist = [];
    public GameObject? buttonfoodadd;
    public GameObject? buttonleftright;
    public int current_food_tag;
    public AimBoxing? AimControl;
    /// <summary>The aim target's rest position (room-local), set per pet kind at start-up.</summary>
    public Vector3 AimSetPos;

    readonly WaitForSeconds _refill = new(1f);

    static MouseZoon() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    bool _started, _refillPending;

    protected override void Start()
    {
        _started = true;
        StartUp();
    }

    /// <summary>
    /// The kitchen is switched off while another room is shown, which holds its timed steps: a refill asked for
    /// meanwhile (a syrup drunk in the bedroom, food bought elsewhere) runs when the kitchen is shown again.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_started || !_refillPending) return;
        _refillPending = false;
        StartCoroutine(WaitToProductFood());
    }

    /// <summary>The start-up step: the zone placed for the pet kind, the aim at rest, the eyes on it, and the shelf refilled 1 s later.</summary>
    public void StartUp()
    {
        CurrentPlayerType = PlayerPrefsKey.GetPlayerType();
        var layout = KitchenLayout.For(CurrentPlayerType);
        var local = transform.localPosition;
        if (layout.ZoneHeight is { } y) transform.localPosition = new Vector3(local.X, y, local.Z);
        var box = GetComponent<BoxCollider>();
        if (box != null && layout.ZoneSize is { } size)
            box.size = new Vector3(size.X > 0 ? size.X : box.size.X, size.Y > 0 ? size.Y : box.size.Y, box.size.Z);
        if (FoodMovePos != null && layout.FoodMovePos is { } eatAt) FoodMovePos.localPosition = eatAt;
        if (layout.AimRest is { } rest) AimSetPos = rest;

        if (AimControl != null)
        {
            AimControl.DefaultPos = RoomPoint(AimSetPos);
            AimControl.transform.position = AimControl.DefaultPos;
        }
        if (PlayerAnimator != null) AimSolverSet = PlayerAnimator.GetComponent<AimSolver>();
        if (PlayerAnimator2 != null) AimSolverSet2 = PlayerAnimator2.GetComponent<AimSolver>();
        var aimAt = AimControl != null ? AimControl.transform : null;
        if (petEyes != null) petEyes.LookAtObject(aimAt);
        if (petEyes2 != null) petEyes2.LookAtObject(aimAt);
        if (isActiveAndEnabled) StartCoroutine(WaitToProductFood());
        else _refillPending = true;
    }

    /// <summary>A point of the kitchen's own frame in the world.</summary>
    Vector3 RoomPoint(Vector3 local) => transform.parent != null ? transform.parent.TransformPoint(local) : local;

    /// <summary>The shelf refills a second after the stock changed.</summary>
    public IEnumerator WaitToProductFood()
    {
        yield return _refill;
        ChangeFood(3);
    }

    /// <summary>
    /// The stock entries the shelf can show: one that does not read as name, count and value, or names no food, is
    /// logged and left out, and the others fill the shelf.
    /// </summary>
    public static List<PlayerPrefsKey.FoodEntry> ShelfEntries()
    {
        var list = new List<PlayerPrefsKey.FoodEntry>();
        foreach (var text in PlayerPrefsKey.GetCurrentFood())
        {
            if (!PlayerPrefsKey.FoodEntry.TryParse(text, out var entry))
            {
                Debug.LogWarning("Food stock entry skipped, it does not read as name+count+value: " + text);
                continue;
            }
            if (Resources.Load<GameObject>(entry.Name) == null)
            {
                Debug.LogWarning("Food stock entry skipped, no food is named " + entry.Name);
                continue;
            }
            list.Add(entry);
        }
        return list;
    }

    /// <summary>Fills the slots from the stock: 1 after the left arrow, 2 after the right, 3 a plain refill.</summary>
    public void ChangeFood(int move_tag)
    {
        var foods = ShelfEntries();
        int n = foods.Count;
        if (n > 3)
        {
            if (current_food_tag < 0) current_food_tag = n - 1;
            if (current_food_tag > n - 1) current_food_tag = 0;
            ProductNextFood(foods, 1, current_food_tag, move_tag);
            ProductNextFood(foods, 0, current_food_tag == 0 ? n - 1 : current_food_tag - 1, move_tag);
            ProductNextFood(foods, 2, current_food_tag == n - 1 ? 0 : current_food_tag + 1, move_tag);
        }
        else
        {
            for (int i = 0; i < productfoods.Length; i++)
            {
                if (i < n) ProductNextFood(foods, i, i, move_tag);
                else
                {
                    if (productfoods[i] != null) productfoods[i].ClearFood();
                    if (i < panel_foodcountlist.Length && panel_foodcountlist[i] != null) panel_foodcountlist[i]!.SetActive(false);
                }
            }
        }
        if (buttonfoodadd != null) buttonfoodadd.SetActive(n <= 0);
        if (buttonleftright != null) buttonleftright.SetActive(n > 3);
    }

    /// <summary>Fills one slot with one stock entry and shows its count.</summary>
    public void ProductNextFood(List<PlayerPrefsKey.FoodEntry> foods, int point_tag, int food_tag, int move_tag)
    {
        if (point_tag < 0 || point_tag >= productfoods.Length || productfoods[point_tag] == null) return;
        var slot = productfoods[point_tag];
        slot.ClearFood();
        var entry = foods[food_tag];
        slot.ProductFoodNow(entry.Name, entry.Amount, move_tag);
        if (point_tag < panel_foodcountlist.Length && panel_foodcountlist[point_tag] is { } badge && badge != null)
        {
            badge.SetActive(true);
            var label = badge.transform.Find(CountLabel);
            var text = label != null ? label.GetComponent<Text>() : null;
            if (text != null) text.text = entry.CountText;
        }
    }

    public void ButtonLeft()
    {
        int n = ShelfEntries().Count;
        current_food_tag--;
        if (current_food_tag < 0) current_food_tag = n - 1;
        ChangeFood(1);
    }

    public void ButtonRight()
    {
        int n = ShelfEntries().Count;
        current_food_tag++;
        if (current_food_tag > n - 1) current_food_tag = 0;
        ChangeFood(2);
    }

    public void PlayEatAudio(AudioClip? clip)
    {
        if (audiosource == null || clip == null) return;
        audiosource.clip = clip;
        audiosource.Play();
    }

    static bool SkipsMouth(PlayerType kind) => kind is PlayerType.Cat or PlayerType.Unicorn;

    void Trigger(Animator? animator, string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }

    /// <summary>Eats a food: one portion off the stock, the needs, the sound and the mouth, and the shelf refilled 1 s later.</summary>
    public void OnPickUp(GameObject obj)
    {
        if (obj == null) return;
        CanEatFood = false;
        FoodPos = transform.parent != null ? transform.parent.InverseTransformPoint(obj.transform.position).X : obj.transform.position.X;
        float value = 0f;
        var click = obj.GetComponent<ClickFoodTrigger>();
        if (click != null) value = click.EatFoodValue;
        string name = obj.name;
        PlayerPrefsKey.AddCurrentFood(name, -1, value);
        Destroy(obj);
        StartCoroutine(WaitToProductFood());

        var manager = PlayerStateManager.instance;
        if (manager != null)
        {
            if (name.Contains(SyrupRecoverAll, StringComparison.Ordinal))
            {
                manager.ChangeValueHunger(100f, true);
                manager.ChangeValueClean(100f, true);
                manager.ChangeValueHappy(100f, true);
                manager.ChangeValueIntelligence(100f, true);
                manager.ChangeValueSleep(100f, true);
            }
            else if (name.Contains(SyrupEnergy, StringComparison.Ordinal)) manager.ChangeValueSleep(100f, true);
            else if (name.Contains(SyrupHungry, StringComparison.Ordinal)) manager.ChangeValueHunger(-100f, true);
            else manager.ChangeValueHunger(value, true);
        }

        if (PlayerAnimator != null)
        {
            var sound = PlayerAnimator.GetComponent<PlayerSoundControl>();
            if (sound != null) PlayEatAudio(sound.EatAudio);
        }

        if (PlayerAnimator2 == null) Trigger(PlayerAnimator, "CloseEat");
        else if (FoodPos >= FoodPosSplit)
        {
            Trigger(PlayerAnimator2, "CloseNull");
            Trigger(PlayerAnimator, "CloseEat");
        }
        else
        {
            Trigger(PlayerAnimator, "CloseNull");
            Trigger(PlayerAnimator2, "CloseEat");
        }

        if (SkipsMouth(CurrentPlayerType)) return;
        if (PlayerAnimator != null) PlayerAnimator.SetFloat("HungryValue", PlayerPrefsKey.GetStateHungerData());
        MoveEnd();
    }

    /// <summary>The pet starts watching a dragged food.</summary>
    public void MoveBegin(Transform trans)
    {
        if (AimControl != null)
        {
            AimControl.IsBack = false;
            AimControl.enabled = true;
            AimControl.TargetPos = trans;
        }
        if (AimSolverSet != null) AimSolverSet.enabled = true;
        if (AimSolverSet2 != null) AimSolverSet2.enabled = true;
        foreach (var eyes in new[] { petEyes, petEyes2 })
        {
            if (eyes == null) continue;
            eyes.followBehind = true;
            eyes.lookTargetAffinity = 1f;
            eyes.rangeOfMotion = 100f;
        }
    }

    /// <summary>The pet stops watching: the aim goes back to rest and the pet to its rest turn.</summary>
    public void MoveEnd()
    {
        if (AimControl != null) AimControl.IsBack = true;
        foreach (var eyes in new[] { petEyes, petEyes2 })
        {
            if (eyes == null) continue;
            eyes.lookTargetAffinity = 0f;
            eyes.followBehind = false;
            eyes.rangeOfMotion = 50f;
        }
        if (PlayerAnimator != null) PlayerAnimator.transform.localRotation = KitchenLayout.RestTurn(CurrentPlayerType);
    }

    /// <summary>The pet shows it is full.</summary>
    public void MoveEndFull()
    {
        if (!SkipsMouth(CurrentPlayerType))
        {
            Trigger(PlayerAnimator, "Full");
            Trigger(PlayerAnimator2, "Full");
        }
        MoveEnd();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PickupTag)) return;
        CanEatFood = true;
        if (PlayerPrefsKey.GetStateHungerData() >= 100f || SkipsMouth(CurrentPlayerType)) return;
        Trigger(PlayerAnimator, "Open");
        Trigger(PlayerAnimator2, "Open");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PickupTag) || !CanEatFood) return;
        // Whenever a food leaves, it can no longer be eaten where it is released; only the mouth stays as it is while full.
        CanEatFood = false;
        if (PlayerPrefsKey.GetStateHungerData() >= 100f || SkipsMouth(CurrentPlayerType)) return;
        Trigger(PlayerAnimator, "CloseNull");
        Trigger(PlayerAnimator2, "CloseNull");
    }
}
