using Pratly.Game.Memory;

namespace Pratly.Game;

/// <summary>
/// "MemoryCards": the felt table in the middle, on it the dealt deck (as wide as the object "Table" is scaled); above
/// it the home button, the points, the best and the coins, and the steps left with their bar. When the steps run
/// out, the offer to go on after a video; declined, the result card with play again and home.
/// </summary>
public static class MemoryCardsScene
{
    public const string Name = "MemoryCards";

    /// <summary>The deck's width in world units; the camera shows 16 units top to bottom.</summary>
    const float TableWidth = 8.6f;
    const float CameraSize = 8f;
    /// <summary>The camera looks a little above the table, so the deck sits under the score row.</summary>
    const float CameraY = 2.3f;

    public static void Register()
    {
        TagManager.Register(GameMemeoyController.CardTag, GameMemeoyController.ShadowTag, GameMemeoyController.DestinationTag);
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(MemoryArt.Sky);
        cam.orthographic = true;
        cam.orthographicSize = CameraSize;
        cam.transform.position = new Vector3(0, CameraY, -10f);

        var felt = new GameObject("Felt").AddComponent<SpriteRenderer>();
        felt.sprite = MemoryArt.FeltSprite;
        felt.sortingOrder = -10;
        felt.transform.position = new Vector3(0, 0, 1f);
        felt.transform.localScale = new Vector3(TableWidth + 0.6f, 11.4f, 1f);
        new GameObject(GameMemeoyController.TableName).transform.localScale = new Vector3(TableWidth, 1f, 1f);

        var root = ShellScenes.UIRoot();
        var game = new GameObject("GameController").AddComponent<GameMemeoyController>();
        game.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        game.spriteCardsBack = MemoryArt.Backs();
        game.spriteCardsFront = MemoryArt.Faces();
        game.spriteCardShadow = MemoryArt.Shadow;
        // In card pixels: cards are 200 across.
        game.cardsPadding = 14;
        game.shadowOffsetX = 10f;
        game.shadowOffsetY = -14f;
        game.soundDealCard = MemoryArt.Deal();
        game.soundUncoverCard = MemoryArt.Flip();
        game.soundFoundPair = MemoryArt.Pair();
        game.soundNoPair = MemoryArt.Buzz();

        game.gamemain = PlayScreen(root, game);
        game.gameads = ContinueOffer(root, game);
        game.gameover = ResultPanel(root, game);
    }

    static GameObject PlayScreen(Transform root, GameMemeoyController game)
    {
        var main = UIFactory.Create("PanelMain", root);
        main.GetComponent<RectTransform>()!.Stretch();
        var t = main.transform;
        ArcadeArt.IconButton(t, "ButtonHome", ArcadeArt.Home, 84, new Vector2(-184, 346), ArcadeArt.Icon.Home).onClick.AddListener(game.BackTOSelectGameScene);
        game.label_socre = ArcadeArt.ChipLabel(t, "Score", ArcadeArt.Chip.Star, new Vector2(-150, 266));
        game.label_bestscore = ArcadeArt.ChipLabel(t, "Best", ArcadeArt.Chip.Crown, new Vector2(0, 266));
        game.label_coin = ArcadeArt.ChipLabel(t, "Coins", ArcadeArt.Chip.Coin, new Vector2(150, 266));
        // The moves left: a number on a card-shaped badge, and a bar that empties.
        var badge = UIFactory.Image(t, "Steps Badge", ShapeSprites.RoundedRect(116, 116, 18, Color.Hex("#3D8BFF"), Color.white, 8, 0.15f), Color.white,
            new Vector2(58, 58), new Vector2(-178, 196));
        badge.raycastTarget = false;
        game.label_step = ArcadeArt.Label(badge.transform, "Steps", "0", 28, Color.white, new Vector2(56, 50), Vector2.Zero);
        game.slider_step = ShellArt.LoadingBar(t, new Vector2(330, 44), new Vector2(26, 196), Color.Hex("#3D8BFF"));
        game.slider_step.fillAmount = 1f;
        game.slider_step.transform.parent!.gameObject.name = "StepsLeft";
        return main;
    }

    // Out of moves: a video brings them all back (shown only while one can be shown), the cross ends the play.
    static GameObject ContinueOffer(Transform root, GameMemeoyController game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelContinue", new Vector2(400, 440), new Vector2(0, 10));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 140, new Vector2(0, 120));
        ShellArt.Bounce(face);
        // For the grown-up reading along.
        UIFactory.Label(card, "Question", "More moves?", 32, ShellArt.Ink, new Vector2(360, 44), anchoredPosition: new Vector2(0, 10));
        var holder = UIFactory.Create("Watch", card).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(130, 130);
        holder.anchoredPosition = new Vector2(-80, -110);
        var watch = ArcadeArt.IconButton(holder, "ButtonWatch", ArcadeArt.Go, 130, Vector2.Zero, ArcadeArt.Icon.Play);
        watch.onClick.AddListener(game.ShowRewardedAd);
        holder.gameObject.AddComponent<ShownWhileRewardReady>().button = watch.gameObject;
        ArcadeArt.IconButton(card, "ButtonClose", ArcadeArt.Stop, 100, new Vector2(100, -110), ArcadeArt.Icon.Cross).onClick.AddListener(game.CloseGameAds);
        return panel;
    }

    // The play's points and coins, then play again or go home. The card pops in.
    static GameObject ResultPanel(Transform root, GameMemeoyController game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelResult", new Vector2(400, 440), new Vector2(0, 10));
        var star = UIFactory.Image(card, "Star", ArcadeArt.StarSprite(), Color.white, new Vector2(120, 120), new Vector2(0, 140));
        star.raycastTarget = false;
        ShellArt.Bounce(star.transform);
        game.label_youscore = ArcadeArt.ChipLabel(card, "YourScore", ArcadeArt.Chip.Star, new Vector2(0, 40), 230, 70);
        game.label_youcoin = ArcadeArt.ChipLabel(card, "YourCoins", ArcadeArt.Chip.Coin, new Vector2(0, -40), 230, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 116, new Vector2(-90, -145), ArcadeArt.Icon.Restart).onClick.AddListener(game.RestartGame);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 116, new Vector2(90, -145), ArcadeArt.Icon.Home).onClick.AddListener(game.BackTOSelectGameScene);
        var pop = card.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        pop.method = Ease.OutBack;
        return panel;
    }
}
