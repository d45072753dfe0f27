namespace Pratly.Game;

/// <summary>
/// The hit-ball game's screen on the outdoor screen: its button, the countdown and the reward bar along the top while
/// a game runs (a grey mark over each coin step not yet reached), the celebration with the coins won, and the reward
/// card with its take button and its watch-to-double button.
/// </summary>
public static class ToyPanels
{
    /// <summary>The reward card closes by taking the coins.</summary>
    public const string TakeName = "ButtonCloseTake", DoubleName = "ButtonDouble";

    static Color C(string hex) => Color.Hex(hex);

    public static CanShowReaction HitBall(Transform common, string panelName, string buttonName)
    {
        var root = UIFactory.Create(panelName, common);
        root.GetComponent<RectTransform>()!.Stretch();
        var panel = root.AddComponent<CanShowReaction>();

        // The button: a ball in the left corner above the room buttons (the ball and fireworks buttons have the
        // right one); where the edition's special has that corner, beside it.
        var button = GamesArt.PictureButton(common, buttonName, C("#FF9F43"), SeasonalYard.SpecialSize, Vector2.Zero,
            (t, s) => UIFactory.Image(t, "Ball", PropArt.Picture("ball", C("#FF9F43")), Color.white, new Vector2(s * 0.8f, s * 0.8f)).raycastTarget = false);
        var rect = button.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        bool special = PlayerPrefsKey.GetPlayerType() is PlayerType.Parrot or PlayerType.Dragon;
        rect.anchoredPosition = SeasonalYard.LeftCorner + (special ? new Vector2(SeasonalYard.SpecialSize + 10f, 0) : Vector2.Zero);
        button.onClick.AddListener(panel.ClickButton);
        button.gameObject.SetActive(false);
        // Under the panel, so the reward card covers it.
        button.transform.SetSiblingIndex(root.transform.GetSiblingIndex());

        var top = HouseLayout.TopFrame(root.transform, "HitBallTop");
        // The countdown: a clock picture that empties.
        var progress = UIFactory.Create("PanelProgress", top);
        var pr = progress.GetComponent<RectTransform>()!;
        pr.anchorMin = pr.anchorMax = new Vector2(0.5f, 1f);
        // Left of the drag button beside the pet's head.
        pr.anchoredPosition = new Vector2(-40, -HouseLayout.SlotMiddle(0));
        pr.sizeDelta = new Vector2(220, 120);
        var clock = UIFactory.Image(progress.transform, "Progress", ShapeSprites.Circle(140, C("#00000055"), C("#FFFFFF"), 8), Color.white, new Vector2(64, 64), new Vector2(-78, 0));
        clock.raycastTarget = false;
        var fill = UIFactory.Image(clock.transform, "ProgressTex", ShapeSprites.Circle(116, C("#FFD93B")), Color.white, new Vector2(54, 54));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;

        // The reward bar with its two coin steps, at 0.4 and 0.9 of it.
        var track = UIFactory.Image(progress.transform, "RewardBar", ShapeSprites.RoundedRect(280, 64, 32, C("#00000055"), C("#FFFFFF"), 6), Color.white, new Vector2(140, 32), new Vector2(34, 0));
        track.raycastTarget = false;
        var reward = UIFactory.Image(track.transform, "RewardProgress", ShapeSprites.RoundedRect(256, 44, 22, C("#5CE07A")), Color.white, new Vector2(128, 22));
        reward.type = Image.Type.Filled;
        reward.fillMethod = Image.FillMethod.Horizontal;
        reward.fillAmount = 0f;
        reward.raycastTarget = false;
        GameObject Step(string name, float at, string amount)
        {
            float x = -70 + 140 * at;
            GamesArt.Coin(track.transform, 40, new Vector2(x, 30), amount);
            var gray = UIFactory.Image(track.transform, name, ShapeSprites.Circle(80, C("#7A7A8A99")), Color.white, new Vector2(42, 42), new Vector2(x, 30));
            gray.raycastTarget = false;
            return gray.gameObject;
        }
        panel.SmallGray = Step("SmallGray", 0.4f, "10");
        panel.BigGray = Step("BigGray", 0.9f, "20");
        progress.SetActive(false);

        // The celebration: the coins won, big in the middle.
        var effect = UIFactory.Create("PanelEffect", root.transform);
        effect.GetComponent<RectTransform>()!.Stretch();
        GamesArt.Coin(effect.transform, 150, new Vector2(0, 80), "");
        var won = UIFactory.Label(effect.transform, "CoinNumber", "+ 20", 72, C("#FFFFFF"), new Vector2(300, 100), TextAnchor.MiddleCenter, new Vector2(0, -40));
        effect.SetActive(false);

        // The reward card: take the coins, or watch a video for twice as many.
        var card = UIFactory.Create("PanelReward", root.transform);
        card.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(card.transform);
        var face = ShellArt.Card(card.transform, "Card", new Vector2(400, 360), new Vector2(0, 30));
        GamesArt.Coin(face, 120, new Vector2(0, 70), "");
        var label = UIFactory.Label(face, "Amount", "+ 20", 56, ShellArt.Ink, new Vector2(300, 70), TextAnchor.MiddleCenter, new Vector2(0, -40));
        ShellArt.RoundButton(card.transform, TakeName, ShellArt.Yes, 120, new Vector2(-95, -170), ShellArt.Icon.Tick).onClick.AddListener(panel.Cancel);
        var twice = GamesArt.PictureButton(card.transform, DoubleName, ShellArt.No, 120, new Vector2(95, -170), (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white));
        UIFactory.Label(twice.transform, "Times", "×2", 34, Color.white, new Vector2(80, 40), TextAnchor.MiddleCenter, new Vector2(30, -36));
        twice.onClick.AddListener(panel.WatchTvForReward);
        card.SetActive(false);
        // The card shows what the celebration showed.
        won.gameObject.AddComponent<CopyLabel>().Into = label;

        panel.PanelProgress = progress;
        panel.Progress = clock.gameObject;
        panel.ProgressTex = fill;
        panel.RewardProgress = reward;
        panel.PanelEffect = effect;
        panel.PanelReward = card;
        panel.CoinNumber = won;
        return panel;
    }

    /// <summary>Keeps a second label's text the same as this one's.</summary>
    sealed class CopyLabel : MonoBehaviour
    {
        public Text? Into;
        Text? _from;
        protected override void Awake() => _from = GetComponent<Text>();
        protected override void LateUpdate()
        {
            if (_from != null && Into != null && Into.text != _from.text) Into.text = _from.text;
        }
    }
}
