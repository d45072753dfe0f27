using Pratly.Game.BlockTap;

namespace Pratly.Game;

/// <summary>
/// "BlockTap": six rows of three blocks standing on the tap row, seen from the front; in each row one candy block
/// with a star, the others grey rocks. Over them: the back button, the points, the clock, a finger pointing at the
/// first star, and the result card. At the end one of the two adverts (a family game's poster) comes up.
/// </summary>
public static class BlockTapScene
{
    public const string Name = "BlockTap";
    public const string AdCardPrefab = "BlockTap/AdCard", AdBannerPrefab = "BlockTap/AdBanner";
    const string RightPrefab = "BlockTap/Right", WrongPrefab = "BlockTap/Wrong";

    const float CameraSize = 5.6f, CameraY = 2.6f;
    /// <summary>Where the star is in each initial row, from the tap row up.</summary>
    static readonly int[] InitialStars = [1, 0, 2, 1, 2, 0];
    static readonly float[] Lanes = [-2f, 0f, 2f];

    public static void Register()
    {
        for (int i = 0; i < BlockTapArt.Candy.Length; i++)
        {
            int colour = i;
            Resources.RegisterPrefab(RightPrefab + i, go => Block(go, BlockTapArt.Right(colour), BlockTapArt.Pop(colour)));
        }
        for (int i = 0; i < BlockTapArt.Rock.Length; i++)
        {
            int shade = i;
            Resources.RegisterPrefab(WrongPrefab + i, go => Block(go, BlockTapArt.Wrong(shade), BlockTapArt.Bonk()));
        }
        Resources.RegisterPrefab(AdCardPrefab, AdCard);
        Resources.RegisterPrefab(AdBannerPrefab, AdBanner);
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(BlockTapArt.Backgrounds[0]);
        cam.orthographic = true;
        cam.orthographicSize = CameraSize;
        cam.transform.position = new Vector3(0, CameraY, -10f);

        new GameObject(BlockManager.AudioPlayerName).AddComponent<AudioSource>().playOnAwake = false;
        new GameObject(BlockManager.ShareName).AddComponent<ShareFacebook>();

        var creator = new GameObject(BlockManager.CreatorName);
        var manager = creator.AddComponent<BlockManager>();
        manager.pointsPerBlock = 1;
        for (int i = 0; i < BlockTapArt.Candy.Length; i++) manager.rightBlocks.Add(Resources.Load<GameObject>(RightPrefab + i)!);
        for (int i = 0; i < BlockTapArt.Rock.Length; i++) manager.wrongBlocks.Add(Resources.Load<GameObject>(WrongPrefab + i)!);
        manager.colors = [.. BlockTapArt.Backgrounds];
        manager.adsPrefab = Resources.Load<GameObject>(AdCardPrefab);
        manager.adsPrefabBanner = Resources.Load<GameObject>(AdBannerPrefab);

        for (int row = 0; row < InitialStars.Length; row++)
            for (int lane = 0; lane < Lanes.Length; lane++)
            {
                bool star = lane == InitialStars[row];
                var template = star ? manager.rightBlocks[(row + lane) % manager.rightBlocks.Count] : manager.wrongBlocks[(row + lane) % manager.wrongBlocks.Count];
                var block = Object.Instantiate(template, new Vector3(Lanes[lane], row, 0f), Quaternion.Identity, creator.transform).GetComponent<BlockBehavior>()!;
                block.gameObject.name = "Block";
                block.canBeBroken = star;
                block.isInitial = true;
                block.startY = row;
                block.currentPos = 0;
            }

        Overlay();
    }

    // A block: the tap box on the root and the picture on "Graphics/BlockBase_00".
    static void Block(GameObject go, Material look, AudioClip sound)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(BlockTapArt.BlockWidth, BlockTapArt.BlockHeight, 1f);
        var block = go.AddComponent<BlockBehavior>();
        block.soundClip = sound;
        block.usedMaterial = BlockTapArt.Used;
        block.wrongMaterial = BlockTapArt.WrongTapped;
        var graphics = new GameObject(BlockBehavior.GraphicsName);
        graphics.transform.SetParent(go.transform, false);
        var picture = new GameObject(BlockBehavior.BaseName);
        picture.transform.SetParent(graphics.transform, false);
        picture.AddComponent<MeshFilter>().sharedMesh = BlockTapArt.Quad;
        picture.AddComponent<MeshRenderer>().sharedMaterial = look;
    }

    /// <summary>A world point's place on the canvas (the camera looks straight at the blocks).</summary>
    static Vector2 OnCanvas(float x, float y) => new(x * 400f / CameraSize, (y - CameraY) * 400f / CameraSize);

    static void Overlay()
    {
        var root = ShellScenes.UIRoot();
        var hud = new GameObject(BlockManager.GuiName).AddComponent<BlockTapHud>();

        var back = ShellArt.RoundButton(root, "ButtonBack", ShellArt.Back, 84, new Vector2(-184, 346), ShellArt.Icon.BackArrow);
        hud.exit = back.gameObject.AddComponent<ButtonLoadScene>();
        back.onClick.AddListener(hud.Leave);
        hud.pointsLabel = ArcadeArt.ChipLabel(root, "Points", ArcadeArt.Chip.Star, new Vector2(-34, 346), 140, 64);
        hud.timeLabel = ArcadeArt.ChipLabel(root, "Time", ArcadeArt.Chip.Clock, new Vector2(136, 346), 188, 64);
        hud.timeLabel.text = BlockManager.ClockText(BlockManager.StartTime);

        // The first tap: a finger bobbing under the star in the tap row, and the words for a grown-up.
        var hint = UIFactory.Create("TapHint", root);
        var star = OnCanvas(Lanes[InitialStars[0]], 0f);
        var finger = UIFactory.Image(hint.transform, "Finger", BlockTapArt.Finger, Color.white, new Vector2(64, 90), star + new Vector2(4, -84));
        finger.raycastTarget = false;
        finger.transform.DOLocalMoveY(finger.rectTransform.anchoredPosition.Y - 14f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var words = UIFactory.Label(hint.transform, "Text", "Tap the star!", 34, ShellArt.Ink, new Vector2(400, 50), anchoredPosition: new Vector2(0, -352));
        words.raycastTarget = false;
        hud.tutorial = hint;

        hud.resultPanel = ResultPanel(root, hud);
    }

    // The end: the pet, the points of this game and the best, then play again or go home.
    static GameObject ResultPanel(Transform root, BlockTapHud hud)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelResult", new Vector2(400, 420), new Vector2(0, 40));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 130, new Vector2(0, 120));
        ShellArt.Bounce(face);
        hud.totalLabel = ArcadeArt.ChipLabel(card, Pratly.Game.BlockTap.TextBehavior.TotalScoreName, ArcadeArt.Chip.Star, new Vector2(0, 22), 230, 70);
        hud.bestLabel = ArcadeArt.ChipLabel(card, "BestScore", ArcadeArt.Chip.Crown, new Vector2(0, -58), 230, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 104, new Vector2(-90, -150), ArcadeArt.Icon.Restart).onClick.AddListener(hud.PlayAgain);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 104, new Vector2(90, -150), ArcadeArt.Icon.Home).onClick.AddListener(hud.Leave);
        return panel;
    }

    /// <summary>Another game of the family, for the adverts: one of the others, picked when the advert is made.</summary>
    static FamilyApp OtherApp()
    {
        var others = FamilyAppList.Others(PromoSettings.Current.FamilyApps).ToList();
        return others.Count > 0 ? others[Random.Range(0, others.Count)] : FamilyAppList.BuiltIn[0];
    }

    static Sprite PosterSprite(FamilyApp app, int width, int height)
    {
        var texture = PromoArt.Poster(app.Product, width, height);
        return Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f);
    }

    // The big advert (one game in ten): a family game's poster on a card over everything; a tap anywhere closes it.
    static void AdCard(GameObject go)
    {
        var canvas = go.AddComponent<RectTransform>();
        go.layer = LayerMask.NameToLayer("UI");
        go.AddComponent<Canvas>().sortingOrder = 40;
        var app = OtherApp();
        var dimmer = ShellArt.Dimmer(canvas);
        dimmer.gameObject.AddComponent<Button>();
        go.AddComponent<CloseOnTap>();
        var card = ShellArt.Card(canvas, "Card", new Vector2(420, 380), new Vector2(0, 20));
        // The card lets taps through to the dimmer: a tap on it closes the advert too.
        card.GetComponent<Image>()!.raycastTarget = false;
        var poster = UIFactory.Image(card, "Poster", PosterSprite(app, 360, 216), Color.white, new Vector2(360, 216), new Vector2(0, 40));
        poster.raycastTarget = false;
        var title = UIFactory.Label(card, "Title", app.Title, 30, ShellArt.Ink, new Vector2(380, 44), anchoredPosition: new Vector2(0, -110));
        title.raycastTarget = false;
        var close = UIFactory.Create("Close", card).GetComponent<RectTransform>()!;
        close.sizeDelta = new Vector2(64, 64);
        close.anchoredPosition = new Vector2(184, 164);
        var face = UIFactory.Image(close, "Face", ShapeSprites.Circle(128, ArcadeArt.Stop, Color.white, 8), Color.white, new Vector2(64, 64));
        face.raycastTarget = false;
        ArcadeArt.DrawIcon(face.transform, ArcadeArt.Icon.Cross, 40);
    }

    // The usual advert: a family game's poster along the bottom edge.
    static void AdBanner(GameObject go)
    {
        var canvas = go.AddComponent<RectTransform>();
        go.layer = LayerMask.NameToLayer("UI");
        go.AddComponent<Canvas>().sortingOrder = 40;
        var app = OtherApp();
        var frame = UIFactory.Image(canvas, "Banner", ShapeSprites.RoundedRect(920, 200, 30, Color.white, HudArt.Gold, 8), Color.white,
            new Vector2(460, 100), new Vector2(0, -342));
        frame.raycastTarget = false;
        var poster = UIFactory.Image(frame.transform, "Poster", PosterSprite(app, 440, 84), Color.white, new Vector2(440, 84));
        poster.raycastTarget = false;
    }
}
