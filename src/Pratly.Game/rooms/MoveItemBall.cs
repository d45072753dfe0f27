namespace Pratly.Game;

/// <summary>The rally of the dog's action button 4: its countdown on the toy bar, the dispatcher's end.</summary>
public class MoveItemBall : BallRally<MoveItemDog>
{
    protected override float Margin => 2f;
    protected override float RunTime => time - 0.2f;

    protected override void Awake()
    {
        base.Awake();
        if (DefaultCamera == null)
        {
            // The room's camera, among the children of the object three levels up.
            var up = transform;
            for (int i = 0; i < 3 && up != null; i++) up = up.parent;
            if (up != null) DefaultCamera = up.GetComponentInChildren<Camera>();
        }
    }

    protected override void PetReacts() => Trigger("Jump");
    protected override void ShowCountdown(float fraction) { if (MoveControl != null) MoveControl.SetProgress(fraction); }
    protected override void HideCountdown() { if (MoveControl != null) MoveControl.HideProgress(); }
    protected override void MemberEnd(bool finished) { if (MoveControl != null) MoveControl.MoveItemEnd(); }
}
