namespace Pratly.Game;

/// <summary>
/// The pet reaches with one effector (right hand unless set) for the interaction object its collection hands over
/// at each run. Each run keeps the object it was handed, so two runs close together reach for their own objects.
/// </summary>
public class PLayerIkTransferReaction : PlayerReaction
{
    public IInteractionSystem? interactionSystem;
    /// <summary>The object handed over by the last run.</summary>
    public Component? interactionObj;
    public IkEffector effect_type = IkEffector.RightHand;

    protected override void SpecificInit()
    {
        base.SpecificInit();
        if (!IInteractionSystem.IsPresent(interactionSystem)) interactionSystem = IInteractionSystem.FindInScene();
    }

    /// <summary>Takes the object for this run and reaches for it after the delay.</summary>
    public void React(MonoBehaviour monoBehaviour, Component? handedObject)
    {
        interactionObj = handedObject;
        RunDelayed(monoBehaviour, () => Reach(handedObject));
    }

    protected override void ImmediateReaction() => Reach(interactionObj);

    void Reach(Component? target)
    {
        if (target == null || !IInteractionSystem.IsPresent(interactionSystem)) return;
        interactionSystem!.StartInteraction(effect_type, target, true);
    }
}
