namespace Pratly.Game;

/// <summary>
/// The dog's yard toys: the pet's action buttons 1 to 5 start the frisbee, the bone, the tornado, the ball rally and
/// the lightning. While a toy runs it holds the pet (tree off, voice paused, touches held off) and the toy bar hides
/// the buttons; every toy hands back through <see cref="MoveItemEnd"/>.
/// </summary>
public class MoveItemDog : MonoBehaviour
{
    public PlayerAniController? playerControl;
    public MoveItemFrisBee? FrisBeeControl;
    public MoveItemBone? BoneControl;
    public MoveItemTornado? TornadoControl;
    public MoveItemBall? BallControl;
    public MoveItemLighting? LightingControl;
    public CanDragPlayer? DragSet;
    /// <summary>The toy last started, 0 before the first; never cleared.</summary>
    public int MoveType;
    /// <summary>Further presses of button 5 in the running lightning game.</summary>
    public int LightingNumber;
    /// <summary>The pet's walkable ground, and the wider one the toys run it over while the buttons are away.</summary>
    public NavSurface? WalkArea;
    public Vector2[] ToyOutline = [];

    Vector2[]? _restOutline;

    MoveCompleteHook _heard;

    protected override void OnEnable()
    {
        if (DragSet == null) DragSet = Object.FindObjectOfType<CanDragPlayer>();
    }

    protected override void Start()
    {
        _heard.Hook(playerControl, HandleMoveComplete);
    }

    protected override void OnDestroy()
    {
        _heard.Release();
    }

    protected override void OnDisable()
    {
        if (playerControl != null)
        {
            playerControl.IsMove = false;
            if (playerControl.repeatSet != null) playerControl.repeatSet.currentState = RepeatStates.Idle;
        }
        var toy = Toy(MoveType);
        if (toy != null) toy.Stop();
    }

    IYardToy? Toy(int n) => n switch
    {
        1 => FrisBeeControl != null ? FrisBeeControl : null,
        2 => BoneControl != null ? BoneControl : null,
        3 => TornadoControl != null ? TornadoControl : null,
        4 => BallControl != null ? BallControl : null,
        5 => LightingControl != null ? LightingControl : null,
        _ => null,
    };

    public void HandleMoveComplete(object sender, int code)
    {
        if (code is < 1 or > 5) return;
        if (code == 5) { Lightning(); return; }
        MoveType = code;
        var toy = Toy(code);
        if (toy != null) toy.StartMove();
        if (DragSet != null)
        {
            DragSet.HideButton("Item" + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (code is 3 or 4) DragSet.ShowProgerss();
        }
        TakeOver();
    }

    void Lightning()
    {
        MoveType = 5;
        bool running = LightingControl != null && LightingControl.IsMove;
        if (running)
        {
            int before = LightingNumber;
            LightingNumber++;
            if (4 - before >= 1 && playerControl != null) playerControl.AddPlayerStateValue(4 - before);
        }
        else
        {
            LightingNumber = 0;
            if (DragSet != null)
            {
                DragSet.HideButton("Item5");
                DragSet.ShowProgerss();
            }
            if (playerControl != null) playerControl.AddPlayerStateValue(5f);
        }
        if (LightingControl != null) LightingControl.StartMove();
        if (running)
        {
            if (playerControl != null) playerControl.IsMove = true;
        }
        else TakeOver();
    }

    /// <summary>The common start: the pet's tree off, its voice paused, touches held off, back on its anchor.</summary>
    void TakeOver()
    {
        if (playerControl == null) return;
        if (playerControl.PlayerTree != null) playerControl.PlayerTree.DisableBehavior();
        if (playerControl.repeatSet != null) playerControl.repeatSet.currentState = RepeatStates.Pause;
        playerControl.IsMove = true;
        playerControl.ResetPlayerIdlePos();
        if (WalkArea != null && ToyOutline.Length >= 3 && _restOutline == null)
        {
            _restOutline = WalkArea.outline;
            WalkArea.outline = ToyOutline;
        }
    }

    /// <summary>The common end: the buttons back, the pet back to its idle life.</summary>
    public void MoveItemEnd()
    {
        if (MoveType is >= 1 and <= 5 && DragSet != null) DragSet.ShowButton("Default");
        if (playerControl != null)
        {
            playerControl.IsMove = false;
            if (playerControl.repeatSet != null) playerControl.repeatSet.currentState = RepeatStates.Idle;
            if (playerControl.PlayerTree != null) playerControl.PlayerTree.EnableBehavior();
        }
        if (DragSet != null) DragSet.HideProgerss();
        if (WalkArea != null && _restOutline != null)
        {
            WalkArea.outline = _restOutline;
            _restOutline = null;
        }
    }

    public void SetProgress(float value)
    {
        if (DragSet != null) DragSet.SetProgress(value);
    }

    public void HideProgress()
    {
        if (DragSet != null) DragSet.HideProgerss();
    }

    public void HideSpecialButton(string name)
    {
        if (DragSet != null) DragSet.HideButton(name);
    }
}
