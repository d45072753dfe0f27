namespace Pratly.Game;

/// <summary>The pet's interaction system over the engine's reaching limbs: the one the hand reactions find in the scene.</summary>
public class PetInteractionSystem : InteractionSystem, IInteractionSystem
{
    void IInteractionSystem.StartInteraction(IkEffector effector, Component interactionObject, bool interrupt)
    {
        if (interactionObject == null) return;
        var target = interactionObject as InteractionObject;
        if (target == null) target = interactionObject.GetComponent<InteractionObject>();
        if (target != null) StartInteraction((FullBodyBipedEffector)(int)effector, target, interrupt);
    }
}
