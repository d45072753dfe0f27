namespace Pratly.Game;

/// <summary>
/// "StartScreen", the launch scene: the pet's face on a sunny hill, the advert manager, and the microphone question
/// asked with pictures: a microphone, a green tick to say yes and a red cross to say not now.
/// </summary>
public static class StartScreenScene
{
    public const string Name = "StartScreen";

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        ShellScenes.Camera(ShellArt.Sky);
        var root = ShellScenes.UIRoot();
        ShellArt.SunnyDay(root, ShellArt.Sky, ShellArt.Meadow);
        ShellArt.PetFace(root, PlayerPrefsKey.GetPlayerType(), 260, new Vector2(0, 40));

        var start = new GameObject("StartScreen").AddComponent<StartScreen>();
        start.FirstLevel = LoadingScene.Name;
        start.PermissionPanel = AskPanel(root, start);
        start.PermissionPanel2 = NeverPanel(root, start);
        // The loading screen comes next, most often straight after this screen's first frame: its hills (the
        // largest pictures of both) paint meanwhile.
        ShellArt.PaintHills(LoadingScene.Hill);
    }

    // "May your pet hear you?": yes, not now (the first two times) or never (from the third time on).
    static GameObject AskPanel(Transform root, StartScreen start)
    {
        var panel = UIFactory.Create("PermissionPanel", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 460), new Vector2(0, 20));
        Question(card, ShellArt.Icon.Microphone, ShellArt.Back, "Can your pet hear you?");

        var yes = ShellArt.RoundButton(panel.transform, "ButtonOK", ShellArt.Yes, 140, new Vector2(-95, -110), ShellArt.Icon.Tick);
        yes.onClick.AddListener(() => start.SetPermission(true));
        var cancel = ShellArt.RoundButton(panel.transform, "ButtonCancel", ShellArt.No, 140, new Vector2(95, -110), ShellArt.Icon.Cross);
        cancel.onClick.AddListener(() => start.SetPermission(false));
        var never = ShellArt.RoundButton(panel.transform, "ButtonDoNot", ShellArt.No, 140, new Vector2(95, -110), ShellArt.Icon.NoMicrophone);
        never.onClick.AddListener(start.DoNotShow);
        never.gameObject.SetActive(false);

        panel.SetActive(false);
        return panel;
    }

    // "Never ask again?": the red tick confirms, the blue arrow goes back to the question.
    static GameObject NeverPanel(Transform root, StartScreen start)
    {
        var panel = UIFactory.Create("PermissionPanel2", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 460), new Vector2(0, 20));
        Question(card, ShellArt.Icon.NoMicrophone, ShellArt.No, "Never ask again?");

        var confirm = ShellArt.RoundButton(panel.transform, "ButtonSure", ShellArt.No, 140, new Vector2(95, -110), ShellArt.Icon.Tick);
        confirm.onClick.AddListener(start.CancleAgain);
        var back = ShellArt.RoundButton(panel.transform, "ButtonBack", ShellArt.Back, 140, new Vector2(-95, -110), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(start.BackToPermission);

        panel.SetActive(false);
        return panel;
    }

    static void Question(RectTransform card, ShellArt.Icon icon, Color color, string words)
    {
        var badge = UIFactory.Image(card, "Picture", ShapeSprites.Circle(360, color, Color.white, 16, 0.2f), Color.white, new Vector2(180, 180), new Vector2(0, 105));
        badge.raycastTarget = false;
        ShellArt.DrawIcon(badge.transform, icon, 130, Color.white);
        // For the grown-up reading along; the pictures carry the question.
        UIFactory.Label(card, "Words", words, 28, ShellArt.Ink, new Vector2(400, 44), anchoredPosition: new Vector2(0, -20));
    }
}
