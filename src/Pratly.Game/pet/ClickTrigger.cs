using System.Collections;

namespace Pratly.Game;

/// <summary>
/// Runs a pet reaction collection on a click of its object, once armed <see cref="Delay_Time"/> seconds after it
/// starts. A click that ends a drag only clears the drag mark.
/// </summary>
public class ClickTrigger : MonoBehaviour
{
    public PLayerReactionCollection? playreactioncollection;
    /// <summary>A click calls <see cref="ClickMoveMethed"/> instead of <see cref="ClickMethod"/>.</summary>
    public bool ClickIsMove;
    /// <summary>The pet's animator, for subclasses.</summary>
    public Behaviour? PlayerAnimator;
    /// <summary>The trigger is armed.</summary>
    public bool Is_Start_AfterToilet;
    public float Delay_Time;
    /// <summary>A drag was seen since the last click.</summary>
    public bool ismove;

    protected override void Start()
    {
        // The event system brings the clicks and drags of the pointer on this object's collider.
        var events = gameObject.AddComponent<EventTrigger>();
        events.Add(EventTriggerType.PointerClick, Click);
        events.Add(EventTriggerType.Drag, TouchMove);
        Is_Start_AfterToilet = false;
        StartCoroutine(Arm());
    }

    IEnumerator Arm()
    {
        yield return new WaitForSeconds(Delay_Time);
        Is_Start_AfterToilet = true;
    }

    /// <summary>Pointer-click handler.</summary>
    public void Click(object? eventData)
    {
        if (PlayerPrefsKey.IsMouseOverUI || !Is_Start_AfterToilet) return;
        if (!ismove)
        {
            if (ClickIsMove) ClickMoveMethed();
            else ClickMethod();
        }
        ismove = false;
    }

    /// <summary>Drag handler.</summary>
    public void TouchMove(object? eventData) => ismove = true;

    public virtual void ClickMethod()
    {
        if (playreactioncollection != null) playreactioncollection.React();
    }

    public virtual void ClickMoveMethed() { }
}
