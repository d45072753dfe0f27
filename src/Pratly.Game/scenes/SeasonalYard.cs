namespace Pratly.Game;

/// <summary>
/// The yard's seasonal set: the winter materials of its trees, clouds and grass, the seasonal items, the road they
/// replace, the fireworks' spot in the sky, and the ball and fireworks buttons on the outdoor screen.
/// </summary>
public static class SeasonalYard
{
    public const string SetName = ReplacFurnitureReaction.SeasonalPath, ItemsName = "ChrisItems", FirePosName = "FirePos";
    public const string BallButtonName = "ButtonBall", FireButtonName = "ButtonFire", MaskName = "FireMask", BallPanelName = "BallUnlockPanel";

    /// <summary>Where the fireworks burst: high over the fence, in the sky between the screen's top buttons and the pet.</summary>
    public static readonly Vector3 FireAt = new(0, 2.1f, 10f);

    /// <summary>The small specials' buttons stand in the ground's front corners, between the columns and above the room buttons.</summary>
    public const float SpecialSize = 76f;
    public static readonly Vector2 RightCorner = new(104f, HouseLayout.BottomRowTop + SpecialSize / 2f + 8f);
    public static readonly Vector2 LeftCorner = new(-RightCorner.X, RightCorner.Y);

    public static ChristmasSet Build(PlayerAniController pet)
    {
        var yard = pet.transform.parent;
        var go = new GameObject(SetName);
        go.transform.SetParent(yard, false);
        var set = go.AddComponent<ChristmasSet>();
        set.PlayerControl = pet;

        static MeshRenderer[] Renderers(Transform yard, string name, string part) =>
            [.. yard.GetComponentsInChildren<Transform>(true).Where(t => t.name == name && t.parent == yard)
                .SelectMany(t => t.GetComponentsInChildren<MeshRenderer>(true)).Where(r => r.gameObject.name == part)];
        set.TreeRender = [.. Renderers(yard, "Tree", "Crown"), .. yard.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name == "Bush" && r.transform.parent == yard)];
        set.TreeMaterial = [.. set.TreeRender.Select(r => r.sharedMaterial)];
        set.ChrisTreeMaterial = [.. set.TreeRender.Select((_, i) => ShapeKit.Lit(i % 2 == 0 ? YardSpecialsArt.SnowWhite : YardSpecialsArt.Frost))];
        set.CloudRender = Renderers(yard, "Cloud", "Puff");
        set.CloudMaterial = [.. set.CloudRender.Select(r => r.sharedMaterial)];
        set.ChrisCloudMaterial = [.. set.CloudRender.Select((_, i) => ShapeKit.Glow(i % 3 == 0 ? Color.Hex("#E3ECF5") : Color.Hex("#D5E1EE")))];
        set.GrassRender = Renderers(yard, "Grass", "Blade");
        set.GrassMaterial = set.GrassRender.Length > 0 ? set.GrassRender[0].sharedMaterial : null;
        set.GrassChrisMaterial = ShapeKit.Lit(YardSpecialsArt.SnowWhite);

        var items = new GameObject(ItemsName);
        items.transform.SetParent(yard, false);
        (set.ChristmasTree, set.SnowMan, set.Lantern, set.SnowBox) = YardSpecialsArt.SeasonalItems(items.transform);
        items.SetActive(false);
        set.ChrisItems = items;
        set.Road = YardSpecialsArt.Road(yard);
        set.FirePos = ShapeKit.Pivot(yard, FirePosName, FireAt);
        return set;
    }

    /// <summary>The ball button (with its unlock card) and the fireworks button with its fill, in the yard's right front corner.</summary>
    public static CanShowButton Buttons(UIOutDoor outdoor, ChristmasSet set, Transform panels)
    {
        var common = outdoor.Common!.transform;
        var bottom = new Vector2(0.5f, 0f);
        var buttons = common.gameObject.AddComponent<CanShowButton>();
        var (ball, badge, glow) = YardSpecialsArt.SpecialButton(common, BallButtonName, ShellArt.Back, SpecialSize, bottom, RightCorner, YardSpecialsArt.Picture.Ball);
        ball.onClick.AddListener(buttons.ClickButton);
        buttons.Button = ball.gameObject;
        buttons.ButtonPoint = badge;
        buttons.UpgradeLight = glow;

        var fire = RoomsUiArt.Round(common, FireButtonName, Color.Hex("#6C5CE7"), SpecialSize, bottom, RightCorner, YardSpecialsArt.PictureSprite(YardSpecialsArt.Picture.Fireworks));
        // A bright fill sweeps round the face as the sky fills with fireworks.
        var mask = UIFactory.Image(fire.transform, MaskName, HudArt.Disc(SpecialSize, Color.white), Color.Hex("#FFFFFF66"), new Vector2(SpecialSize, SpecialSize), Vector2.Zero);
        mask.type = Image.Type.Filled;
        mask.fillMethod = Image.FillMethod.Radial360;
        mask.fillAmount = 0f;
        mask.raycastTarget = false;
        fire.onClick.AddListener(buttons.ClickFireButton);
        fire.gameObject.SetActive(false);
        buttons.ButtonFire = fire.gameObject;
        set.ButtonMask = mask;
        set.ButtonSet = buttons;
        buttons.ChrisSet = set;

        var (panel, watch, close) = YardSpecialsArt.UnlockPanel(panels, BallPanelName, YardSpecialsArt.Picture.Ball);
        watch.onClick.AddListener(buttons.WatchVideoAds);
        close.onClick.AddListener(buttons.Cancel);
        buttons.UnLockPanel = panel;
        // The back key closes it first, as the outdoor screen's unlock panel.
        if (outdoor.UnlockPanel == null) outdoor.UnlockPanel = panel;
        return buttons;
    }
}
