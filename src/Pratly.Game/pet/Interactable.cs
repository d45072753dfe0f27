namespace Pratly.Game;

/// <summary>Something a UI action in the scene is bound to: it runs its default reactions.</summary>
public class Interactable : MonoBehaviour
{
    public Transform? interactionLocation;
    public ReactionCollection? defaultReactionCollection;

    public void Interact()
    {
        if (defaultReactionCollection != null) defaultReactionCollection.React();
    }
}
