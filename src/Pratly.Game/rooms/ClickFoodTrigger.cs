using System.Collections;

namespace Pratly.Game;

/// <summary>
/// A tap on a shelf food: depending on the pet kind the food flies into the pet's mouth by itself, or the pet takes
/// it with its hand (then every slot pauses for 2 s). A food the pet refuses stays, with the pet's full reaction
/// when it is full.
/// </summary>
public class ClickFoodTrigger : ClickTrigger
{
    public const float FlyTime = 0.5f, EatAfter = 0.6f, TwinOffset = 0.4f;

    /// <summary>The object that carries the mouth zone.</summary>
    public GameObject? move_target;
    /// <summary>The food's value from its stock entry.</summary>
    public float EatFoodValue;

    readonly WaitForSeconds _eatAfter = new(EatAfter);

    public MouseZoon? MouthZone()
    {
        var zone = MouseZoon.instance;
        if (zone != null) return zone;
        return move_target != null ? move_target.GetComponent<MouseZoon>() : null;
    }

    /// <summary>True when the tap goes no further: a refused food, with the full reaction for a full pet.</summary>
    bool Refused()
    {
        var refusal = FoodRules.Refusal(gameObject.name);
        if (refusal == FoodRefusal.None) return false;
        if (refusal == FoodRefusal.Full)
        {
            var zone = MouthZone();
            if (zone != null) zone.MoveEndFull();
        }
        return true;
    }

    /// <summary>A hand-fed kind: the pet reaches for the food and takes it; every slot then pauses.</summary>
    public override void ClickMethod()
    {
        if (Refused()) return;
        var shelf = transform.parent != null ? transform.parent.parent : null;
        var slots = shelf != null ? shelf.GetComponentsInChildren<ProductFood>() : [];
        foreach (var slot in slots) if (!slot.Is_Can_Eat_Food) return;
        if (playreactioncollection != null) playreactioncollection.interactionObj = GetComponent<InteractionObject>();
        base.ClickMethod();
        foreach (var slot in slots) slot.StartWaitEatFood();
    }

    /// <summary>A mouth-fed kind: the food flies into the mouth and is eaten on arrival.</summary>
    public override void ClickMoveMethed()
    {
        if (Refused()) return;
        var kind = PlayerPrefsKey.GetPlayerType();
        if (kind is PlayerType.HuskyDog or PlayerType.PuppyAndChick)
        {
            // Towards one of the two mouths, through the zone (the collider stays on).
            float side = Random.Range(0, 2) == 1 ? TwinOffset : -TwinOffset;
            var target = move_target != null ? move_target.transform.position : transform.position;
            var room = transform.root;
            var shift = room.TransformDirection(new Vector3(side, 0, 0));
            transform.DOMove(target + shift, FlyTime);
        }
        else
        {
            var zone = MouthZone();
            var at = zone != null && zone.FoodMovePos != null ? zone.FoodMovePos.position : transform.position;
            transform.DOMove(at, FlyTime);
            var own = GetComponent<Collider>();
            if (own != null) own.enabled = false;
        }
        StartCoroutine(WaitToEndMove());
    }

    public IEnumerator WaitToEndMove()
    {
        yield return _eatAfter;
        var zone = MouthZone();
        if (zone != null) zone.OnPickUp(gameObject);
    }
}
