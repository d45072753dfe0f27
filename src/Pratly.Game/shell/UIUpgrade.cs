namespace Pratly.Game;

/// <summary>
/// The level-up panel (the pet's new level, its reward credited) and the level-info view of any level opened from
/// the level panel: the furniture the level unlocks, one row per room, the coin reward and whether it is reached.
/// </summary>
public class UIUpgrade : MonoBehaviour
{
    public static UIUpgrade? instance;
    public const string LockedText = "Locked", UnLockedText = "UnLocked";

    /// <summary>The background's height and local y for 1 to 4 rows.</summary>
    public static readonly (float height, float y)[] BackgroundByRows = [(300f, 87f), (370f, 87f), (465f, 87f), (540f, 160f)];

    public PlayerStateManager? playerstatemanager;
    public GameObject? _game_obj;
    public ReactionCollection[] _replaceFurniturereaction_bedroom = [];
    public ReactionCollection[] _replaceFurniturereaction_livingroom = [];
    public ReactionCollection[] _replaceFurniturereaction_kitchenroom = [];
    public ReactionCollection[] _replaceFurniturereaction_dressroom = [];
    public GameObject[] unlocked = [];
    public RectTransform? BGDown;
    public AudioSource? _audiosource;
    public AudioClip? _audioclip;
    public List<string> furinturetypename = new();
    public List<string> furinturescenename = new();
    public List<string> furinturename = new();
    public List<int> furtnturenum = new();
    public Text? _currentLevel;
    public Text? _currentLevelReward;
    public Text? _currentlock;

    static UIUpgrade() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    public static void Show(bool isCurrentLevel, int level) { var p = instance; if (p != null) p._Show(isCurrentLevel, level); }
    public static void Hide() { var p = instance; if (p != null) p._Hide(); }

    PlayerStateManager? Manager => playerstatemanager != null ? playerstatemanager : PlayerStateManager.instance;

    /// <summary>Opens the panel: with <paramref name="isCurrentLevel"/> the pet's current level with its reward credited, else the info view of <paramref name="level"/>.</summary>
    public void _Show(bool isCurrentLevel, int level)
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        var more = MoreAppsHandler.Instance;
        if (more != null) more.HideButton();
        if (_game_obj != null) _game_obj.SetActive(true);

        var manager = Manager;
        bool credit = isCurrentLevel;
        if (isCurrentLevel)
        {
            RepeatStateMachine.SetEvery(RepeatStates.Stop);
            if (_audiosource != null && _audioclip != null) _audiosource.PlayOneShot(_audioclip);
            level = manager != null ? manager.CurrentLevel : PlayerPrefsKey.GetGameCurrentLevelData();
        }
        ShowLevel(level, credit, manager);
    }

    void ShowLevel(int level, bool credit, PlayerStateManager? manager)
    {
        CollectRows(level);
        DrawRows();

        if (manager != null)
        {
            int reward = credit ? manager.GetLevelReward(level - 1) : manager.GetLevelReward(level);
            if (credit) PlayerPrefsKey.AddGameCoins(reward);
            if (_currentLevelReward != null) _currentLevelReward.text = "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_currentlock != null) _currentlock.text = PlayerPrefsKey.GetGameCurrentLevelData() < level ? LockedText : UnLockedText;
        if (_currentLevel != null) _currentLevel.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One row per room whose furniture unlocks at the level, in the order bedroom, living room, kitchen, dressing
    /// room: the first such item's category and room pictures and name, and how many of the room's items unlock
    /// there. Every item looked at also works out again whether the saved level unlocks it.
    /// </summary>
    public void CollectRows(int level)
    {
        furinturetypename.Clear();
        furinturescenename.Clear();
        furinturename.Clear();
        furtnturenum.Clear();
        foreach (var room in new[] { _replaceFurniturereaction_bedroom, _replaceFurniturereaction_livingroom, _replaceFurniturereaction_kitchenroom, _replaceFurniturereaction_dressroom })
        {
            string type = "", scene = "", name = "";
            int count = 0;
            foreach (var collection in room)
            {
                if (collection == null || collection.reactions.Length == 0 || collection.reactions[0] is not ReplacFurnitureReaction reaction) continue;
                foreach (var item in reaction.furnituredatas)
                {
                    item.SpecificInit();
                    if (item.furniture_unlocklevel != level) continue;
                    if (count == 0)
                    {
                        type = reaction.GetFurntureTypeName();
                        scene = reaction.GetFurntureSceneName();
                        name = item.GetFurnitureName();
                    }
                    count++;
                }
            }
            if (count > 0) AddRow(type, scene, name, count);
        }
    }

    /// <summary>Adds a room's row: the first matching item's words, and how many items of the room match.</summary>
    public void AddRow(string typeWord, string roomWord, string itemName, int count)
    {
        furinturetypename.Add(typeWord);
        furinturescenename.Add(roomWord);
        furinturename.Add(itemName);
        furtnturenum.Add(count);
    }

    public void DrawRows()
    {
        int rows = furinturename.Count;
        for (int i = 0; i < unlocked.Length; i++)
        {
            var row = unlocked[i];
            if (row == null) continue;
            row.SetActive(i < rows);
            if (i >= rows) continue;
            SetSpriteName(row.transform.Find("SpriteIcon"), furinturetypename[i]);
            SetSpriteName(row.transform.Find("ButtonScene"), furinturescenename[i]);
            var label = row.transform.Find("Label");
            if (label != null && label.GetComponent<Text>() is { } text) text.text = furinturename[i];
        }
        if (BGDown == null) return;
        BGDown.gameObject.SetActive(rows > 0);
        if (rows >= 1 && rows <= BackgroundByRows.Length)
        {
            var (height, y) = BackgroundByRows[rows - 1];
            BGDown.sizeDelta = new Vector2(BGDown.sizeDelta.X, height);
            BGDown.anchoredPosition = new Vector2(BGDown.anchoredPosition.X, y);
        }
    }

    // The pictures of the furniture kinds and rooms are drawn by name.
    static void SetSpriteName(Transform? t, string name)
    {
        if (t == null || t.GetComponent<Image>() is not { } image) return;
        var sprite = Resources.Load<Sprite>("UI/" + name);
        if (sprite != null) image.sprite = sprite;
    }

    public void ButtonClose() => _Hide();

    public void _Hide()
    {
        bool levelOpen = UIPanelLevel.is_on;
        var ads = MobileAdsManager.Instance;
        if (ads != null && !levelOpen) ads.ShowBannerAds(TextAnchor.UpperCenter);
        gameObject.SetActive(false);
        var more = MoreAppsHandler.Instance;
        if (more != null && PlayerPrefsKey.CurrentRoomNumber != (int)Room.OutDoor && PlayerPrefsKey.CurrentRoomNumber != (int)Room.DressRoom && !levelOpen)
            more.ShowButton();
        // The level panel underneath keeps the voice stopped until it closes itself.
        if (!levelOpen) RepeatStateMachine.SetEvery(RepeatStates.Restart);
    }
}
