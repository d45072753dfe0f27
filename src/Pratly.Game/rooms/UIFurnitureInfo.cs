namespace Pratly.Game;

/// <summary>
/// The furniture selector: the current room's category buttons and the item browser, which shows each item in the
/// room as it is browsed, with its lock level, its price and a badge while the coins are short, and buys and
/// selects. Every way out of browsing puts the saved choice back, so only a bought or selected item stays.
/// </summary>
public class UIFurnitureInfo : MonoBehaviour
{
    public static UIFurnitureInfo? instance;

    public const string ButtonDown = "ButtonDown", ButtonDownSelect = "ButtonDownSelect";
    /// <summary>The dressing room's eye category button, hidden in the cat edition.</summary>
    public const string EyeButtonName = "FunitureButton(Eye)";
    public const string CommonPanelName = "Panel_Common";

    /// <summary>The selector's root: category buttons and browser.</summary>
    public GameObject? _game_obj;
    /// <summary>The item browser.</summary>
    public GameObject? panelfurniture;
    public Text? label_name;
    /// <summary>Shown when the browsed item is the selected one.</summary>
    public GameObject? label_current;
    /// <summary>Its child "Label" shows the price and its child "SpriteBg" is the not-enough-coins badge.</summary>
    public GameObject? buttonbuy;
    public GameObject? buttonselect;
    /// <summary>Its child "LabelNum" shows the unlock level.</summary>
    public GameObject? buttonlock;
    /// <summary>One category button panel per room, by the index of <see cref="PanelIndex"/>.</summary>
    public GameObject?[] scenebuttonpanel = [];
    public GameObject? panelgoldnotenough;
    public GameObject? panelgoldnotunlock;
    public ReplacFurnitureReaction? replacefurniture;
    public int current_tag;

    static UIFurnitureInfo() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Show() { var p = instance; if (p != null) p._Show(); }
    public static void Hide() { var p = instance; if (p != null) p._Hide(); }

    /// <summary>Whether the selector is open (the back key closes it then).</summary>
    public bool IsOpen => _game_obj != null && _game_obj.activeInHierarchy;

    static Room CurrentRoom()
    {
        var manager = PlayerStateManager.instance;
        return manager != null ? manager.GetCurrentRoom() : Room.OutDoor;
    }

    /// <summary>The category panel of a room. The bedroom's follows the bedroom view the house shows.</summary>
    public static int PanelIndex(Room room) => room switch
    {
        Room.OutDoor => 4,
        Room.LivingRoom => 3,
        Room.Kitchenroom => 2,
        Room.BedRoom => UIHUD.UsesSecondBedroomView() ? 1 : 0,
        Room.DressRoom => 5,
        Room.BathRoom => 6,
        _ => 0,
    };

    static void SetNormalSprite(Transform button, string sprite)
    {
        var image = button.GetComponent<Image>();
        var s = Resources.Load<Sprite>(sprite);
        if (image != null && s != null) image.sprite = s;
    }

    public void _Show()
    {
        if (_game_obj != null) _game_obj.SetActive(true);
        var room = CurrentRoom();
        int index = PanelIndex(room);
        for (int i = 0; i < scenebuttonpanel.Length; i++)
        {
            var panel = scenebuttonpanel[i];
            if (panel == null) continue;
            panel.SetActive(i == index);
            if (i != index) continue;
            foreach (var button in panel.GetComponentsInChildren<UIFurnitureButton>(true)) SetNormalSprite(button.transform, ButtonDown);
            if (room == Room.DressRoom && Application.productName.Contains("Cat", StringComparison.Ordinal))
            {
                var eye = panel.transform.Find(EyeButtonName);
                if (eye != null && eye.gameObject.activeSelf) eye.gameObject.SetActive(false);
            }
        }
        SetCommons(room, false);
        RoomVoice.Set(RepeatStates.Stop);
    }

    /// <summary>The outdoor screen's and the living room's common buttons step aside while the selector is open.</summary>
    static void SetCommons(Room room, bool on)
    {
        if (room == Room.OutDoor)
        {
            var outdoor = UIOutDoor.instance;
            var common = outdoor != null ? outdoor.transform.Find(CommonPanelName) : null;
            if (common != null) common.gameObject.SetActive(on);
        }
        else if (room == Room.LivingRoom)
        {
            var living = UILivingRoom.instance;
            if (living != null) { if (on) living.ShowCommon(); else living.HideCommon(); }
        }
    }

    public void _Hide()
    {
        if (_game_obj != null) _game_obj.SetActive(false);
        SetCommons(CurrentRoom(), true);
        HideFurnitureInfo();
    }

    /// <summary>Opens the browser on a category, at its selected item (the last one when several are).</summary>
    public void ShowFurnitureInfo(ReplacFurnitureReaction _replacefurniture)
    {
        if (panelfurniture != null) panelfurniture.SetActive(true);
        if (replacefurniture != null)
        {
            replacefurniture.ShowSelecttagObj();
            replacefurniture = null;
        }
        replacefurniture = _replacefurniture;
        current_tag = 0;
        int n = _replacefurniture.BrowsedCount;
        for (int i = 0; i < n; i++)
            if (_replacefurniture.furnituredatas[i].furniture_is_slelect) current_tag = i;
        ReplaceFurniture();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    static void SetLabel(GameObject? owner, string child, string text)
    {
        var t = owner != null ? owner.transform.Find(child) : null;
        var label = t != null ? t.GetComponent<Text>() : null;
        if (label != null) label.text = text;
    }

    /// <summary>Redraws the browser for the browsed item and previews it in the room.</summary>
    public void ReplaceFurniture()
    {
        var r = replacefurniture;
        if (r == null || r.furnituredatas.Length == 0) return;
        var item = r.furnituredatas[current_tag];
        bool bought;
        if (item.GetFurnitreIsUnlock())
        {
            SetActive(buttonlock, false);
            bought = item.GetFurnitreIsBuy();
        }
        else
        {
            SetActive(buttonlock, true);
            SetLabel(buttonlock, "LabelNum", item.furniture_unlocklevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            bought = false;
        }
        if (bought)
        {
            SetActive(buttonbuy, false);
            SetActive(buttonselect, true);
            SetActive(label_current, item.GetFurnitreIsSelect());
        }
        else
        {
            SetActive(buttonbuy, true);
            SetLabel(buttonbuy, "Label", item.GetFurnitrePrice().ToString(System.Globalization.CultureInfo.InvariantCulture));
            var badge = buttonbuy != null ? buttonbuy.transform.Find("SpriteBg") : null;
            if (badge != null) badge.gameObject.SetActive(PlayerPrefsKey.GetGameCoins() < item.GetFurnitrePrice());
            SetActive(buttonselect, false);
            SetActive(label_current, false);
        }
        r.ShowCurrentTagObj(current_tag);
        if (label_name != null) label_name.text = item.GetFurnitureName();
    }

    static void Click()
    {
        var sounds = SoundsManager.Instance;
        if (sounds != null) sounds.ButtonClick();
    }

    public void ButtonLeft() => Browse(-1);
    public void ButtonRight() => Browse(1);

    void Browse(int step)
    {
        Click();
        if (replacefurniture == null) return;
        int n = replacefurniture.BrowsedCount;
        if (n <= 0) return;
        current_tag += step;
        if (current_tag < 0) current_tag = n - 1;
        else if (current_tag > n - 1) current_tag = 0;
        ReplaceFurniture();
    }

    /// <summary>Selects the browsed item, when it is unlocked, and closes the browser.</summary>
    public void ButtonOk()
    {
        Click();
        var r = replacefurniture;
        if (r == null || !r.furnituredatas[current_tag].GetFurnitreIsUnlock()) return;
        r.SelectCurrentTag(current_tag);
        HideFurnitureInfo();
    }

    /// <summary>Buys the browsed item and selects it; with too few coins or a locked item it says why.</summary>
    public void ButtonBuy()
    {
        var r = replacefurniture;
        if (r != null && r.furnituredatas[current_tag].GetFurnitreIsUnlock())
        {
            var item = r.furnituredatas[current_tag];
            if (PlayerPrefsKey.GetGameCoins() < item.GetFurnitrePrice())
            {
                Click();
                SetActive(panelgoldnotenough, true);
                return;
            }
            var sounds = SoundsManager.Instance;
            if (sounds != null) sounds.BuyFoodClick();
            item.SetFurntureIsBuy();
            PlayerPrefsKey.AddGameCoins(-item.GetFurnitrePrice());
            r.SelectCurrentTag(current_tag);
            HideFurnitureInfo();
            return;
        }
        Click();
        SetActive(panelgoldnotunlock, true);
    }

    public void ButtonCloseNotEnoughGold()
    {
        Click();
        SetActive(panelgoldnotenough, false);
    }

    public void ButtonCloseNotUnlock()
    {
        Click();
        SetActive(panelgoldnotunlock, false);
    }

    /// <summary>Closes the browser and puts the browsed category's saved choice back.</summary>
    public void HideFurnitureInfo()
    {
        SetActive(panelfurniture, false);
        if (replacefurniture != null)
        {
            replacefurniture.ShowSelecttagObj();
            replacefurniture = null;
        }
        SetActive(buttonbuy, false);
        SetActive(buttonselect, false);
    }

    /// <summary>Leaves the selector; from the dressing room, back to the room it was opened from.</summary>
    public void Buttonback()
    {
        Click();
        Hide();
        UIHUD.Show();
        RoomVoice.Set(RepeatStates.Restart);
        if (CurrentRoom() != Room.DressRoom) return;
        var hud = UIHUD.instance;
        if (hud == null) return;
        switch (PlayerPrefsKey.BeforeRoom)
        {
            case Room.LivingRoom: hud.OpenLivingRoomScene(); break;
            case Room.Kitchenroom: hud.OpenKitchenScene(); break;
            case Room.BedRoom: hud.OpenBedRoomScene(); break;
            case Room.BathRoom: hud.OpenBathScene(); break;
            case Room.SelectRoom: hud.OpenSelectScene(); break;
            default: hud.OpenOutDoorScene(); break;
        }
    }
}
