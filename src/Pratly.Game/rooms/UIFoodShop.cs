namespace Pratly.Game;

/// <summary>
/// The food shop: a board of seven category buttons (some unlock with the pet's level) and a page of foods per
/// category, browsed with arrows. A bought food joins the food stock and a copy of it hops into the cart; the
/// syrups are bought with their own buttons. The shop never feeds: the kitchen shelf does.
/// </summary>
public class UIFoodShop : MonoBehaviour
{
    public static UIFoodShop? instance;

    /// <summary>Canvas units per unit of the shop's moves: the pages slide by 5 of them, the cart's hop by its own.</summary>
    public const float PageUnit = 100f, CartUnit = 40f;
    /// <summary>A cart copy is smaller than the item, so a few fit.</summary>
    public const float CartScale = 0.6f;
    public const float BoardOut = -600f, MoveTime = 0.4f, BoardDelay = 0.1f;

    public GameObject? _game_obj;
    /// <summary>The category board; its child "Panel" has the sliding background "FoodShopBg".</summary>
    public GameObject? panelshop;
    /// <summary>The page area, shown while a page is open.</summary>
    public GameObject? panelfooddown;
    /// <summary>The holder of every food item, shown while the shop is open.</summary>
    public GameObject? foodgameobj;
    /// <summary>One lock mark per category button, in category order.</summary>
    public GameObject?[] buttonshop_list = [];
    /// <summary>One page per category, in category order.</summary>
    public GameObject?[] foodlist = [];
    public int current_panel_tag;
    public Text? _panelfoodlabel;
    public GameObject? panelfoodlist, panelfoodsyrup;
    public GameObject? foodlistobj, foodsyrupobj;
    /// <summary>The free-food badge, shown on ordinary pages while a rewarded advert can be offered.</summary>
    public GameObject? AdsFoodPoint;
    /// <summary>The lock overlay of a page; its child "Label" carries the unlock text.</summary>
    public GameObject? panellock;
    public string[] _down_label = ["Syrup", "Bread", "Fruit", "Vegetables", "Juice", "Hamburgers", "Can"];
    public int[] _panel_lock = [0, 0, 5, 9, 14, 18, 22];
    /// <summary>The copies of bought foods now in the cart; the shop owns them and destroys them when it closes.</summary>
    public List<GameObject> snap_food_list = new();
    public GameObject? cart;
    /// <summary>The counts of the three syrups.</summary>
    public Text? specialfoodA, specialfoodB, specialfoodC;

    static UIFoodShop() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Show() { var s = instance; if (s != null) s._Show(); }
    public static void Hide() { var s = instance; if (s != null) s._Hide(); }

    static int Level => PlayerPrefsKey.GetGameCurrentLevelData();

    /// <summary>Whether the shop is open (the back key presses its back button then).</summary>
    public bool IsOpen => _game_obj != null && _game_obj.activeInHierarchy;

    public void _Show()
    {
        if (_game_obj == null) return;
        _game_obj.SetActive(true);
        if (foodgameobj != null) foodgameobj.SetActive(true);
        ShowPanelShop();
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        RoomVoice.Set(RepeatStates.Stop);
    }

    public void _Hide()
    {
        gameObject.SetActive(false);
        if (foodgameobj != null) foodgameobj.SetActive(false);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowBannerAds(TextAnchor.UpperCenter);
        RoomVoice.Set(RepeatStates.Restart);
    }

    RectTransform? BoardBackground()
    {
        var panel = panelshop != null ? panelshop.transform.Find("Panel") : null;
        var bg = panel != null ? panel.Find("FoodShopBg") : null;
        return bg != null ? bg.GetComponent<RectTransform>() : null;
    }

    public void ShowPanelShop()
    {
        if (panelshop != null) panelshop.SetActive(true);
        var bg = BoardBackground();
        if (bg != null)
        {
            bg.DOKill();
            bg.DOLocalMoveX(0f, MoveTime, snapping: true).SetDelay(BoardDelay);
        }
        for (int i = 0; i < buttonshop_list.Length; i++)
            if (buttonshop_list[i] != null) buttonshop_list[i]!.SetActive(i < _panel_lock.Length && Level < _panel_lock[i]);
    }

    public void HidePanelShop()
    {
        var bg = BoardBackground();
        if (bg == null) { PanelShopMoveEnd(false); return; }
        bg.DOKill();
        bg.DOLocalMoveX(BoardOut, MoveTime, snapping: true).OnComplete(() => PanelShopMoveEnd(false));
    }

    public void ShowPanelFood() { if (panelfooddown != null) panelfooddown.SetActive(true); }
    public void HidePanelFood() { if (panelfooddown != null) panelfooddown.SetActive(false); }

    /// <summary>A category button of the board: its label's object is named after the category's number, 1 to 7.</summary>
    public void ButtonFood(GameObject label)
    {
        if (!int.TryParse(label.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return;
        current_panel_tag = Math.Clamp(number - 1, 0, Math.Max(0, foodlist.Length - 1));
        HidePanelShop();
        ShowPanelFood();
        ShowPanelFoodList(3);
    }

    static void Click()
    {
        var sounds = SoundsManager.Instance;
        if (sounds != null) sounds.ButtonClick();
    }

    public void ButtonLeft()
    {
        Click();
        current_panel_tag--;
        if (current_panel_tag < 0) current_panel_tag = foodlist.Length - 1;
        ShowPanelFoodList(1);
    }

    public void ButtonRight()
    {
        Click();
        current_panel_tag++;
        if (current_panel_tag > foodlist.Length - 1) current_panel_tag = 0;
        ShowPanelFoodList(2);
    }

    static void SetActive(GameObject? go, bool on) { if (go != null) go.SetActive(on); }

    /// <summary>Shows the open category's page: 1 after the left arrow, 2 after the right, 3 from the board.</summary>
    public void ShowPanelFoodList(int move_tag)
    {
        int c = current_panel_tag, n = foodlist.Length;
        if (n == 0) return;
        if (c != 0)
        {
            SetActive(foodlistobj, true);
            SetActive(foodsyrupobj, false);
            SetActive(panelfoodlist, true);
            var ads = MobileAdsManager.Instance;
            SetActive(AdsFoodPoint, ads != null && ads.IsCanShowReward);
            SetActive(panelfoodsyrup, false);
            SetActive(cart, true);
        }
        else
        {
            ChangeSpecialFoodNum();
            SetActive(foodlistobj, false);
            SetActive(foodsyrupobj, true);
            SetActive(panelfoodlist, false);
            SetActive(panelfoodsyrup, true);
            SetActive(cart, false);
        }
        if (c < _panel_lock.Length && Level < _panel_lock[c])
        {
            SetActive(panellock, true);
            var label = panellock != null ? panellock.transform.Find("Label") : null;
            var text = label != null ? label.GetComponent<Text>() : null;
            if (text != null) text.text = "Level " + _panel_lock[c].ToString(System.Globalization.CultureInfo.InvariantCulture) + " Unlock";
        }
        else SetActive(panellock, false);
        if (_panelfoodlabel != null && c < _down_label.Length) _panelfoodlabel.text = _down_label[c];

        var page = foodlist[c];
        if (page == null) return;
        Vector3 shake;
        switch (move_tag)
        {
            case 1:
            {
                // The left arrow mirrors the right: the new page comes in from the left, the old one leaves to the right.
                page.SetActive(true);
                page.transform.DOKill();
                page.transform.localPosition = new Vector3(-5f * PageUnit, 0f, 0f);
                page.transform.DOLocalMoveX(0f, MoveTime);
                var old = foodlist[c + 1 > n - 1 ? 0 : c + 1];
                if (old != null && old != page)
                {
                    old.transform.DOKill();
                    old.transform.DOLocalMoveX(5f * PageUnit, MoveTime).OnComplete(() => FoodListMoveEnd(old));
                }
                shake = new Vector3(1f, 0f, 0f);
                break;
            }
            case 2:
            {
                page.SetActive(true);
                page.transform.DOKill();
                page.transform.localPosition = new Vector3(5f * PageUnit, 0f, 0f);
                page.transform.DOLocalMoveX(0f, MoveTime);
                var old = foodlist[c - 1 < 0 ? n - 1 : c - 1];
                if (old != null && old != page)
                {
                    old.transform.DOKill();
                    old.transform.DOLocalMoveX(-5f * PageUnit, MoveTime).OnComplete(() => FoodListMoveEnd(old));
                }
                shake = new Vector3(-1f, 0f, 0f);
                break;
            }
            default:
                page.transform.DOKill();
                page.SetActive(true);
                page.transform.localPosition = Vector3.Zero;
                foreach (var other in foodlist) if (other != null && other != page) other.SetActive(false);
                return;
        }
        if (cart != null && cart.activeInHierarchy)
            cart.transform.DOShakePosition(MoveTime, shake * CartUnit * 0.3f, 1, 90f, false, true);
    }

    public void ChangeSpecialFoodNum()
    {
        FoodNum(specialfoodA, PlayerPrefsKey.GetCurrentFoodNum(MouseZoon.SyrupRecoverAll));
        FoodNum(specialfoodB, PlayerPrefsKey.GetCurrentFoodNum(MouseZoon.SyrupEnergy));
        FoodNum(specialfoodC, PlayerPrefsKey.GetCurrentFoodNum(MouseZoon.SyrupHungry));
    }

    public void FoodNum(Text? label, int count)
    {
        if (label == null) return;
        var parent = label.transform.parent;
        if (count <= 0)
        {
            if (parent != null) parent.gameObject.SetActive(false);
            return;
        }
        if (parent != null) parent.gameObject.SetActive(true);
        label.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A copy of a bought food hops into the cart.</summary>
    public void AddSnapFood(GameObject food)
    {
        if (cart == null) return;
        var copy = Instantiate(food);
        copy.transform.SetParent(cart.transform, true);
        copy.transform.position = food.transform.position;
        // The copy is a picture only: it takes no taps.
        foreach (var g in copy.GetComponentsInChildren<Graphic>()) g.raycastTarget = false;
        var shop = copy.GetComponent<Food>();
        if (shop != null) Destroy(shop);
        // Only the food goes into the cart, not its price.
        var price = copy.transform.Find("Price");
        if (price != null) Destroy(price.gameObject);
        copy.transform.localScale = Vector3.One * CartScale;
        float x = Random.Range(-0.5f, 0.5f), y = 1.2f + Random.Range(0f, 0.5f);
        copy.transform.DOLocalJump(new Vector3(x * CartUnit, y * CartUnit, 0f), 3f * CartUnit, 1, 0.6f);
        snap_food_list.Add(copy);
    }

    public void CleanSnapFood()
    {
        foreach (var copy in snap_food_list) if (copy != null) Destroy(copy);
        snap_food_list.Clear();
    }

    public void PanelShopMoveEnd(bool on) { if (panelshop != null) panelshop.SetActive(on); }

    public void FoodListMoveEnd(GameObject page) { if (page != null) page.SetActive(false); }

    /// <summary>The back button: from a page back to the board; from the board out of the shop.</summary>
    public void ButtonExit()
    {
        if (panelfooddown != null && panelfooddown.activeSelf)
        {
            HidePanelFood();
            ShowPanelShop();
            return;
        }
        if (panelshop == null || !panelshop.activeSelf) return;
        CleanSnapFood();
        Hide();
        UIHUD.Show();
        var manager = PlayerStateManager.instance;
        var room = manager != null ? manager.GetCurrentRoom() : Room.OutDoor;
        if (room == Room.OutDoor)
        {
            var outdoor = UIOutDoor.instance;
            var common = outdoor != null ? outdoor.transform.Find(UIFurnitureInfo.CommonPanelName) : null;
            if (common != null) common.gameObject.SetActive(true);
        }
        else if (room == Room.LivingRoom)
        {
            var living = UILivingRoom.instance;
            var common = living != null ? living.transform.Find(UIFurnitureInfo.CommonPanelName) : null;
            if (common != null) common.gameObject.SetActive(true);
        }
        var mouth = MouseZoon.instance;
        if (mouth != null) mouth.StartUp();
        Click();
        RoomVoice.Set(RepeatStates.Idle);
    }
}
