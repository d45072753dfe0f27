namespace Pratly.Game;

/// <summary>
/// Turns pointer drags on its object into a few steps for subclasses: the object follows the pointer at its own
/// screen depth (its height kept within the kitchen's limits), and a release outside the mouth zone, or one the pet
/// refuses, puts it back where it started.
/// </summary>
public class TouchMoveTrigger : MonoBehaviour
{
    public Vector3 startposition;
    public MouseZoon? MouthSet;
    public Vector3 curScreenSpace;

    protected override void OnEnable() => MouthSet = Object.FindObjectOfType<MouseZoon>();

    protected override void Start()
    {
        startposition = transform.position;
        var events = gameObject.AddComponent<EventTrigger>();
        events.Add(EventTriggerType.Drag, TouchMove);
        events.Add(EventTriggerType.EndDrag, TouchEnd);
        events.Add(EventTriggerType.BeginDrag, TouchBegin);
    }

    public virtual bool TouchIsEndMethed() => false;
    public virtual void TouchEndMethed() { }
    public virtual void TouchEndMethed2() { }
    public virtual void TouchEndFull() { }
    public virtual void TouchBeginMethed() { }

    public void TouchBegin(object? eventData) => TouchBeginMethed();

    /// <summary>The drag step: the object under the pointer at its own screen depth.</summary>
    public virtual void TouchMove(object? eventData)
    {
        var cam = Camera.main;
        if (cam == null) return;
        float depth = cam.WorldToScreenPoint(transform.position).Z;
        curScreenSpace = new Vector3(Input.mousePosition.X, Input.mousePosition.Y, depth);
        var world = cam.ScreenToWorldPoint(curScreenSpace);
        var room = transform.root;
        // The height limits are the kitchen's own (its frame, since rooms stand apart).
        float y = room.InverseTransformPoint(world).Y;
        y = Math.Clamp(y, KitchenLayout.DragMinY, KitchenLayout.DragMaxY);
        transform.position = new Vector3(world.X, room.TransformPoint(new Vector3(0, y, 0)).Y, world.Z);
        TouchMoveMethed();
    }

    public virtual void TouchMoveMethed() { }

    /// <summary>The release: eaten where it is, or back to its place, with the pet's answer.</summary>
    public void TouchEnd(object? eventData)
    {
        if (MouthSet == null || !MouthSet.CanEatFood)
        {
            transform.position = startposition;
            TouchEndMethed2();
            return;
        }
        switch (FoodRules.Refusal(gameObject.name))
        {
            case FoodRefusal.NotHungry:
                transform.position = startposition;
                TouchEndMethed2();
                return;
            case FoodRefusal.AllFull:
                transform.position = startposition;
                return;
            case FoodRefusal.Full:
                transform.position = startposition;
                TouchEndFull();
                return;
        }
        TouchEndMethed();
    }
}
