using System.Collections;

namespace Pratly.Game;

/// <summary>The hand that takes food from a shelf slot.</summary>
public enum LeftOrRight { left = 0, right = 1 }

/// <summary>
/// One slot of the kitchen shelf: makes the food objects from their templates and wires them to the pet, either to
/// fly into its mouth when tapped or to be taken with its hand, depending on the pet kind.
/// </summary>
public class ProductFood : MonoBehaviour
{
    public const string TargetPivotLeft = "Target PivotLeft", TargetPivotRight = "Target PivotRight",
        LeftInteraction = "LeftInteraction", RightInteraction = "RightInteraction";
    /// <summary>The first-start gift, one of each with the value 5.</summary>
    public static readonly string[] Gifts = ["Cake", "Chocolatecake", "Burrito"];
    public const float GiftValue = 5f;
    /// <summary>How far a food slides in from the side after an arrow, and how long it takes.</summary>
    public const float SlideOffset = 2f, SlideTime = 0.3f;

    /// <summary>The reactions that make the pet take a food with its hand: 0 reaches for the food, 1 brings it to the mouth.</summary>
    public PLayerReactionCollection? clickreactioncollection;
    /// <summary>The object that carries the mouth zone.</summary>
    public GameObject? move_target;
    /// <summary>The pet kind is fed by mouth.</summary>
    public bool IsCanMove;
    public Vector3 ItemPos = new(0f, 0f, 0.11f);
    public PetInteractionSystem? interactionSystem;
    public LeftOrRight currentleftorright = LeftOrRight.right;
    public GameObject? _interactionobjleftend, _interactionobjrightend;
    /// <summary>False for the 2 s after a hand pick started from any slot.</summary>
    public bool Is_Can_Eat_Food = true;

    readonly WaitForSeconds _pause = new(2f);

    /// <summary>Kinds fed by mouth; the others take a tapped food with the hand.</summary>
    public static bool IsMouthFed(PlayerType kind) => kind is PlayerType.Puppy or PlayerType.Snake or PlayerType.Pig or PlayerType.Tiger
        or PlayerType.Cat or PlayerType.PuppyAndChick or PlayerType.HuskyDog or PlayerType.Dinosaur or PlayerType.Bird
        or PlayerType.Parrot or PlayerType.Dog or PlayerType.Basset or PlayerType.Unicorn;

    protected override void Awake()
    {
        IsCanMove = IsMouthFed(PlayerPrefsKey.GetPlayerType());
        if (PlayerPrefsKey.IsFirstInstall)
        {
            PlayerPrefsKey.IsFirstInstall = true;
            foreach (var gift in Gifts) PlayerPrefsKey.AddCurrentFood(gift, 1, GiftValue);
        }
    }

    GameObject? _food;

    /// <summary>The food this slot made last, while it is on the shelf (null once eaten or replaced).</summary>
    public GameObject? CurrentFood => _food != null && _food.transform.parent == transform ? _food : null;

    /// <summary>Destroys the slot's food (any child carrying a food tap trigger).</summary>
    public void ClearFood()
    {
        foreach (var trigger in GetComponentsInChildren<ClickFoodTrigger>(true)) Destroy(trigger.gameObject);
        _food = null;
    }

    Transform? SystemChild(string name) => interactionSystem != null ? interactionSystem.transform.Find(name) : null;

    /// <summary>Puts a new food into the slot: 1 slides it in from the right, 2 from the left, 3 in place.</summary>
    public void ProductFoodNow(string food_name, float value, int move_tag)
    {
        var template = Resources.Load<GameObject>(food_name);
        if (template == null) return;
        var t = Instantiate(template);
        bool right = currentleftorright == LeftOrRight.right;
        if (!IsCanMove)
        {
            var pivot = SystemChild(right ? TargetPivotRight : TargetPivotLeft);
            if (pivot != null)
            {
                var copy = Instantiate(pivot.gameObject);
                copy.transform.SetParent(t.transform, true);
                // Where the food stands: the hand takes it there.
                copy.transform.position = t.transform.position;
            }
        }
        var food = Instantiate(t);
        food.name = food_name;
        food.transform.SetParent(transform, false);
        food.transform.localPosition = ItemPos;
        DestroyImmediate(t);
        food.SetActive(true);
        _food = food;

        if (move_tag is 1 or 2)
        {
            food.transform.localPosition = ItemPos + new Vector3(move_tag == 2 ? -SlideOffset : SlideOffset, 0f, 0f);
            food.transform.DOLocalMoveX(ItemPos.X, SlideTime);
        }

        var click = food.GetComponent<ClickFoodTrigger>();
        if (click != null)
        {
            click.EatFoodValue = value;
            click.playreactioncollection = clickreactioncollection;
            click.move_target = move_target;
            click.ClickIsMove = IsCanMove;
        }
        var remove = food.GetComponent<DelayRemoveFood>();
        if (remove != null) remove.move_target = move_target;

        var reactions = clickreactioncollection != null ? clickreactioncollection.reactions : [];
        if (reactions.Length > 0 && reactions[0] is PLayerIkEnterReaction reach)
        {
            reach.interactionObj = food.GetComponent<InteractionObject>();
            reach.interactionSystem = interactionSystem;
        }
        var bring = reactions.Length > 1 ? reactions[1] as PLayerIkEnterReaction : null;
        if (bring != null) bring.interactionSystem = interactionSystem;

        if (!IsCanMove)
        {
            var previous = right ? _interactionobjrightend : _interactionobjleftend;
            if (previous != null) Destroy(previous);
            var point = SystemChild(right ? RightInteraction : LeftInteraction);
            if (point == null) return;
            var end = Instantiate(point.gameObject, point.position, point.rotation);
            end.SetActive(true);
            if (right) _interactionobjrightend = end; else _interactionobjleftend = end;
            if (bring != null) bring.interactionObj = end.GetComponent<InteractionObject>();
        }
    }

    public void StartWaitEatFood() => StartCoroutine(WaitEatFood());

    IEnumerator WaitEatFood()
    {
        Is_Can_Eat_Food = false;
        yield return _pause;
        Is_Can_Eat_Food = true;
    }
}
