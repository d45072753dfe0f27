namespace Pratly.Game;

/// <summary>
/// The dressing room of a two-pet edition: a tap on a pet chooses which one the four dress categories dress; its
/// circle shows, and an open category opens again on the new pet.
/// </summary>
public class TwoPlayerDress : MonoBehaviour
{
    public const string CircleName = "SelectCircle", PlayerLayer = "Player";
    public const float RayLength = 100f;

    /// <summary>The names of the two pets' tap colliders' objects.</summary>
    public string[] PlayerNames = ["", ""];
    /// <summary>The two pets, each with a child "SelectCircle".</summary>
    public Transform?[] PlayerTrans = [null, null];
    public UIFurnitureButton? UIFurnitureHat, UIFurnitureGlass, UIFurnitureEye, UIFurnitureSkin;
    public ReactionCollection? HatReaction, GlassReaction, EyeReaction, SkinReaction;
    public ReactionCollection? HatReaction2, GlassReaction2, EyeReaction2, SkinReaction2;
    public string CurrentPlayer = "";

    protected override void Start()
    {
        CurrentPlayer = PlayerNames.Length > 0 ? PlayerNames[0] : "";
        ShowCircle(0);
    }

    void ShowCircle(int index)
    {
        for (int i = 0; i < PlayerTrans.Length; i++)
        {
            var circle = PlayerTrans[i] != null ? PlayerTrans[i]!.Find(CircleName) : null;
            if (circle != null) circle.gameObject.SetActive(i == index);
        }
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        // A tap on the dressing room's buttons (the arrows and the price sit over the pets) is not a pet chosen.
        if (OverButtons()) return;
        var pointer = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (!Physics.Raycast(cam.ScreenPointToRay(new Vector3(pointer, 0f)), out var hit, RayLength, LayerMask.GetMask(PlayerLayer))) return;
        bool second = hit.collider.gameObject.name != PlayerNames[0];
        string name = second && PlayerNames.Length > 1 ? PlayerNames[1] : PlayerNames[0];
        if (name == CurrentPlayer) return;
        CurrentPlayer = name;
        ShowCircle(second ? 1 : 0);
        SetReaction(second);
    }

    static bool OverButtons()
    {
        var events = EventSystem.current;
        if (events == null) return false;
        return Input.touchCount > 0 ? events.IsPointerOverGameObject(Input.GetTouch(0).fingerId) : events.IsPointerOverGameObject();
    }

    /// <summary>Points the four dress categories at one pet (false the first, true the second).</summary>
    public void SetReaction(bool playerIndex)
    {
        if (UIFurnitureHat != null) UIFurnitureHat.replacefurniture = playerIndex ? HatReaction2 : HatReaction;
        if (UIFurnitureGlass != null) UIFurnitureGlass.replacefurniture = playerIndex ? GlassReaction2 : GlassReaction;
        if (UIFurnitureEye != null) UIFurnitureEye.replacefurniture = playerIndex ? EyeReaction2 : EyeReaction;
        if (UIFurnitureSkin != null) UIFurnitureSkin.replacefurniture = playerIndex ? SkinReaction2 : SkinReaction;
        foreach (var c in new[] { HatReaction, GlassReaction, EyeReaction, SkinReaction, HatReaction2, GlassReaction2, EyeReaction2, SkinReaction2 })
            if (c != null) c.Restart();
        foreach (var b in new[] { UIFurnitureHat, UIFurnitureGlass, UIFurnitureEye, UIFurnitureSkin })
            if (b != null && b.Pulse is { } pulse && pulse != null && pulse.enabled) b.ButtonClick();
    }
}
