namespace Pratly.Game;

/// <summary>The pet reaches with one effector (right hand unless set) for the interaction object set on the reaction.</summary>
public class PLayerIkEnterReaction : PlayerReaction
{
    public IInteractionSystem? interactionSystem;
    public Component? interactionObj;
    public IkEffector effect_type = IkEffector.RightHand;

    protected override void SpecificInit()
    {
        base.SpecificInit();
        if (!IInteractionSystem.IsPresent(interactionSystem)) interactionSystem = IInteractionSystem.FindInScene();
    }

    protected override void ImmediateReaction()
    {
        if (interactionObj == null || !IInteractionSystem.IsPresent(interactionSystem)) return;
        interactionSystem!.StartInteraction(effect_type, interactionObj, true);
    }
}
