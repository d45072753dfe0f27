namespace Pratly.Game;

/// <summary>
/// The pet's full-body IK interaction system as the hand reactions use it: one component in the scene implements it
/// over the engine's IK layer.
/// </summary>
public interface IInteractionSystem
{
    /// <summary>Starts an interaction of the effector with the object, optionally interrupting the effector's running one.</summary>
    void StartInteraction(IkEffector effector, Component interactionObject, bool interrupt);

    /// <summary>The first live interaction system of the loaded scenes, or null.</summary>
    internal static IInteractionSystem? FindInScene() => Object.FindObjectOfType<IInteractionSystem>();

    /// <summary>True for a live system: a destroyed component counts as absent.</summary>
    internal static bool IsPresent(IInteractionSystem? system) => system is Object o ? o : system is not null;
}
