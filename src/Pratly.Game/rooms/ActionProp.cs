namespace Pratly.Game;

/// <summary>
/// What the action props share: the pet they follow, the action number they answer and whether they are out. A prop
/// hears the pet's <see cref="PlayerAniController.MoveComplete"/> from its start until it is destroyed; the house
/// builder gives it its room's pet, and a prop left without one takes the first pet in the scene when it wakes.
/// </summary>
public abstract class ActionProp : MonoBehaviour
{
    public PlayerAniController? playerControl;
    /// <summary>The action number the prop answers.</summary>
    public int CurrentAniType = 4;
    /// <summary>The prop is out, or its timed step is pending.</summary>
    public bool IsMove;

    MoveCompleteHook _heard;

    protected override void Awake()
    {
        if (playerControl == null) playerControl = Object.FindObjectOfType<PlayerAniController>();
    }

    protected override void Start()
    {
        _heard.Hook(playerControl, HandleMoveComplete);
    }

    protected override void OnDestroy()
    {
        _heard.Release();
    }

    /// <summary>The reaction to the pet's event: 1..5 an action button, −1 the entrance, −2 a walk or grab, −3 a stop.</summary>
    public abstract void HandleMoveComplete(object sender, int e);

    protected static bool Shown(GameObject? item) => item != null && item.activeSelf;

    protected static void Show(GameObject? item, bool on)
    {
        if (item != null && item.activeSelf != on) item.SetActive(on);
    }

    protected void ReturnPet()
    {
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
    }

    /// <summary>The pet at its idle anchor's world position and world rotation, raising no event.</summary>
    protected void PlaceAtAnchor()
    {
        if (playerControl == null || playerControl.PlayerPos == null) return;
        playerControl.transform.position = playerControl.PlayerPos.position;
        playerControl.transform.rotation = playerControl.PlayerPos.rotation;
    }
}

/// <summary>
/// The props that show one item for the length of an action and never move the pet: out on their number, back in on
/// any other code (or on the entrance while out), and in by themselves when their time runs out.
/// </summary>
public abstract class ItemProp : ActionProp
{
    /// <summary>What the prop shows while it is out.</summary>
    public GameObject? ChildItem;

    /// <summary>How long the prop stays out.</summary>
    protected abstract float OutTime { get; }

    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove) { GoBackIn(); return; }
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            IsMove = true;
            Show(ChildItem, true);
            Invoke(nameof(HideChildItem), OutTime);
            return;
        }
        if (Shown(ChildItem)) GoBackIn();
    }

    protected virtual void GoBackIn()
    {
        IsMove = false;
        CancelInvoke();
        Show(ChildItem, false);
    }

    /// <summary>The time ran out.</summary>
    public virtual void HideChildItem()
    {
        IsMove = false;
        Show(ChildItem, false);
    }
}
