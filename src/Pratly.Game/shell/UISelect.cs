namespace Pratly.Game;

/// <summary>
/// The room-selection screen: the room buttons' idle animations play in turn every 6 s, and a chosen button zooms
/// to the middle before its room (or the walk) opens. Taps during a move are ignored.
/// </summary>
public class UISelect : MonoBehaviour
{
    public const float IdleSeconds = 6f, ReturnSeconds = 2f, ZoomSeconds = 3f, ZoomScale = 1.6f;

    public Vector3 MovePos;
    public Animator[] UIAnimators = [];
    public bool IsMove;
    public string CurrentRoomName = "";
    public Animator? AniSet;
    public int currentIndex;
    public float currentTime;

    protected override void OnEnable()
    {
        if (transform.localPosition != Vector3.Zero)
        {
            IsMove = true;
            transform.DOLocalMove(Vector3.Zero, ReturnSeconds).OnComplete(() => IsMove = false);
            transform.DOScale(1f, ReturnSeconds);
        }
        currentTime = 0f;
    }

    protected override void Update()
    {
        if (IsMove || UIAnimators.Length == 0) return;
        currentTime += Time.deltaTime;
        if (currentTime < IdleSeconds) return;
        currentTime = 0f;
        if (currentIndex >= UIAnimators.Length) currentIndex = 0;
        var animator = UIAnimators[currentIndex];
        if (animator != null) animator.SetTrigger("Play");
        currentIndex = (currentIndex + 1) % UIAnimators.Length;
    }

    /// <summary>A room button: "Out", "Walk", "Dress", "Living", "Bath", "Bed" or "Kitchen".</summary>
    public void SelectScene(string room)
    {
        if (IsMove) return;
        var child = transform.Find(room);
        if (child == null) return;
        CurrentRoomName = room;
        // The button click sound comes with the kitchen's sound manager.
        MovePos = child.localPosition;
        AniSet = child.GetComponent<Animator>();
        IsMove = true;
        if (AniSet != null) AniSet.SetTrigger("Play");
        transform.DOLocalMove(-MovePos, ZoomSeconds).OnComplete(OpenChosen);
        transform.DOScale(ZoomScale, ZoomSeconds);
    }

    void OpenChosen()
    {
        var hud = UIHUD.instance;
        if (hud != null)
        {
            switch (CurrentRoomName)
            {
                case "Out": hud.OpenOutDoorScene(); break;
                case "Walk": hud.WalkScene(); break;
                case "Dress": hud.OpenDressScene(); break;
                case "Living": hud.OpenLivingRoomScene(); break;
                case "Bath": hud.OpenBathScene(); break;
                case "Bed": hud.OpenBedRoomScene(); break;
                case "Kitchen": hud.OpenKitchenScene(); break;
            }
        }
        IsMove = false;
    }
}
