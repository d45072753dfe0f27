namespace Pratly.Game;

/// <summary>The drag of a shelf food to the pet's mouth: the pet watches it, eats it, or shows it is full.</summary>
public class TouchMoveFoodTrigger : TouchMoveTrigger
{
    public override void TouchEndMethed() { if (MouthSet != null) MouthSet.OnPickUp(gameObject); }
    public override void TouchEndMethed2() { if (MouthSet != null) MouthSet.MoveEnd(); }
    public override void TouchEndFull() { if (MouthSet != null) MouthSet.MoveEndFull(); }
    public override void TouchBeginMethed() { if (MouthSet != null) MouthSet.MoveBegin(transform); }
}
