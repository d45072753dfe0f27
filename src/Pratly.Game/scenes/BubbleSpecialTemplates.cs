namespace Pratly.Game;

/// <summary>
/// The shooter's templates for the special bubbles: the effects by id, the splash's and the bomb maker's effects,
/// the eruptions' flying cold, the freed animals' pictures, the flying bomb, the shot-count label, the looks of a
/// loaded prop and the rewarded gift's box and bubble.
/// </summary>
static class BubbleSpecialTemplates
{
    const string EffectRoot = "BubbleShooter/effects/";
    const string SplashPath = "BubbleShooter/effects/splash";
    const string MakerPuffPath = "BubbleShooter/effects/bombMaker";
    const string PopNumPath = "BubbleShooter/popNum";
    const string GiftBoxPath = "BubbleShooter/giftBox";
    const string GiftBubblePath = "BubbleShooter/giftBubble";

    static string EffectPath(int id) => EffectRoot + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    static string LookPath(int kind) => "BubbleShooter/propLook" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The loaded props' looks are effect ids 23 to 26 (the controller's effect24 to effect27).
    static readonly int[] PropKinds = [11, 12, 13, 14];

    public static void Register()
    {
        foreach (var id in BubbleSpecialEffects.Ids) Resources.RegisterPrefab(EffectPath(id), go => BubbleSpecialEffects.Fill(go, id));
        foreach (var kind in PropKinds) Resources.RegisterPrefab(LookPath(kind), go => BubbleSpecialEffects.PropLook(go, kind));
        Resources.RegisterPrefab(SplashPath, BubbleSpecialEffects.Splash);
        Resources.RegisterPrefab(MakerPuffPath, BubbleSpecialEffects.BombMakerPuff);

        // The cold flies left, right, up-left and up-right (the names say where it comes from).
        (string path, float angle)[] colds =
        [
            (BoardSpecials.FlyLeftPath, 180f), (BoardSpecials.FlyRightPath, 0f),
            (BoardSpecials.FlyUpLeftPath, 116.6f), (BoardSpecials.FlyUpRightPath, 63.4f),
        ];
        foreach (var (path, angle) in colds)
            Resources.RegisterPrefab(path, go =>
            {
                var look = new GameObject("Cold");
                look.transform.SetParent(go.transform, false);
                look.transform.localRotation = Quaternion.Euler(0f, 0f, angle);
                var sr = look.AddComponent<SpriteRenderer>();
                sr.sprite = BubbleArt.ColdStreak;
                sr.sortingOrder = BubbleEffects.Order;
            });

        Picture(BoardSpecials.SaveOnePath, BubbleArt.SavedPuppy, 9);
        Picture(BoardSpecials.SaveThreePath, BubbleArt.FriendPicture(55), 9);
        Picture(BoardSpecials.SaveSevenPath, BubbleArt.FriendPicture(56), 9);

        Resources.RegisterPrefab(BubbleManager.BombFlyPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.KindSprite(34);
            sr.sortingOrder = BubbleEffects.Order;
            go.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            go.AddComponent<TrailRenderer>();
            var trail = go.GetComponent<TrailRenderer>()!;
            trail.time = 0.2f;
            trail.startWidth = 16f;
            trail.endWidth = 2f;
            trail.startColor = new Color(1f, 0.85f, 0.4f, 0.8f);
            trail.endColor = new Color(1f, 0.6f, 0.2f, 0f);
            trail.sortingOrder = BubbleEffects.Order - 1;
        });

        // The label of three shots more or fewer: it swells, then sinks into the shot counter.
        Resources.RegisterPrefab(PopNumPath, go =>
        {
            var badge = new GameObject("Badge");
            badge.transform.SetParent(go.transform, false);
            var disc = badge.AddComponent<SpriteRenderer>();
            disc.sprite = ShapeSprites.Circle(128, Color.white, Color.Hex("#27415C"), 8, 0.15f);
            disc.sortingOrder = 13;
            var b = disc.sprite.bounds.size;
            badge.transform.localScale = new Vector3(56f / b.X, 56f / b.Y, 1f);
            var label = new GameObject("Text");
            label.transform.SetParent(go.transform, false);
            label.transform.localPosition = new Vector3(0f, 0f, -0.5f);
            var text = label.AddComponent<TextMesh>();
            text.text = "+3";
            text.fontSize = 30;
            text.characterSize = 10f;
            text.fontStyle = FontStyle.Bold;
            text.anchor = TextAnchor.MiddleCenter;
            text.alignment = TextAlignment.Center;
            text.color = Color.white;
            text.sortingOrder = 14;
            go.AddComponent<ShotCountLabel>().badge = disc;
        });

        Picture(GiftBoxPath, BubbleArt.GiftBox, 12);
        Resources.RegisterPrefab(GiftBubblePath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.KindSprite(11);
            sr.sortingOrder = 12;
            go.transform.position = new Vector3(0f, 60f, -5f);
        });
    }

    static void Picture(string path, Sprite sprite, int order) => Resources.RegisterPrefab(path, go =>
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
    });

    /// <summary>The controller's effect templates of the specials and its props' looks.</summary>
    public static void Fill(BubbleManager m)
    {
        var fields = typeof(BubbleManager);
        foreach (var id in BubbleSpecialEffects.Ids)
            fields.GetField("effect" + (id + 1))!.SetValue(m, Resources.Load<GameObject>(EffectPath(id)));
        m.effect24 = Resources.Load<GameObject>(LookPath(11));
        m.effect25 = Resources.Load<GameObject>(LookPath(12));
        m.effect26 = Resources.Load<GameObject>(LookPath(13));
        m.effect27 = Resources.Load<GameObject>(LookPath(14));
        m.effect_ball_30 = Resources.Load<GameObject>(SplashPath);
        m.effect_ball_98 = Resources.Load<GameObject>(MakerPuffPath);
        m.popNumPrefab = Resources.Load<GameObject>(PopNumPath);
        m.AdsRewardBox = Resources.Load<GameObject>(GiftBoxPath);
        m.RewardBubble = Resources.Load<GameObject>(GiftBubblePath);
    }
}

/// <summary>
/// The label of three shots more or fewer: it swells in the middle of the board, then shrinks away into the shot
/// counter, which then shows the new count.
/// </summary>
public class ShotCountLabel : EditPopNumber
{
    public SpriteRenderer? badge;

    protected override void Start()
    {
        // Green for shots won, red for shots lost.
        var text = GetComponentInChildren<TextMesh>();
        bool fewer = text != null && text.text.StartsWith('-');
        if (badge != null) badge.color = fewer ? Color.Hex("#FF6B6B") : Color.Hex("#4CD964");
        base.Start();
    }
}
