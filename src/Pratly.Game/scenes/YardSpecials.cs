namespace Pratly.Game;

/// <summary>
/// The advert-unlocked specials of the editions that have one: the parrot's cracked ground and the dragon's tornado,
/// each a button in the yard's left front corner with its unlock card, and the world objects it plays.
/// </summary>
public static class YardSpecials
{
    public const string ParrotButtonName = "ButtonCrack", DragonButtonName = "ButtonTornado";
    public const string ParrotPanelName = "CrackUnlockPanel", DragonPanelName = "TornadoUnlockPanel";

    /// <summary>Beside the pet, in front and to its right on the screen, clear of its feet and of the ball.</summary>
    public static readonly Vector3 CrackBeside = new(0.45f, 0.01f, -1.0f);

    /// <summary>Puts a piece of the yard's screen under the hit-ball game's panel, so the panel's reward card covers it.</summary>
    static void Under(Transform common, Transform piece)
    {
        var panel = common.Find(YardToys.HitBallPanelName);
        if (panel != null && piece.GetSiblingIndex() > panel.GetSiblingIndex()) piece.SetSiblingIndex(panel.GetSiblingIndex());
    }

    public static YardSpecial? Build(PlayerType kind, PlayerAniController pet, UIOutDoor outdoor, Transform panels)
    {
        if (kind is not (PlayerType.Parrot or PlayerType.Dragon)) return null;
        var common = outdoor.Common!.transform;
        var room = pet.transform.parent;
        bool parrot = kind == PlayerType.Parrot;
        var holder = new GameObject(parrot ? "ParrotEffect" : "DragonTornado");
        holder.transform.SetParent(common, false);
        YardSpecial special;
        if (parrot)
        {
            var effect = holder.AddComponent<ParrotEffect>();
            var spot = pet.PlayerPos != null ? room.InverseTransformPoint(pet.PlayerPos.position) : Vector3.Zero;
            effect.TornadoTra = YardSpecialsArt.CrackedGround(room, spot + CrackBeside);
            effect.HitAudio = YardSpecialsArt.ParrotHit();
            effect.ExplosionAudio = YardSpecialsArt.Explosion();
            effect.GasAudio = YardSpecialsArt.Gas();
            effect.Player = pet.transform;
            special = effect;
        }
        else
        {
            var tornado = holder.AddComponent<DragonTornado>();
            (tornado.TornadoTra, tornado.TornadoPar) = YardSpecialsArt.Tornado(room);
            tornado.Player = pet.transform;
            special = tornado;
        }
        special.playerControl = pet;

        var picture = parrot ? YardSpecialsArt.Picture.Crack : YardSpecialsArt.Picture.Tornado;
        var (button, badge, glow) = YardSpecialsArt.SpecialButton(common, parrot ? ParrotButtonName : DragonButtonName, Color.Hex("#FF9F43"),
            SeasonalYard.SpecialSize, new Vector2(0.5f, 0f), SeasonalYard.LeftCorner, picture);
        button.onClick.AddListener(special.ClickButton);
        (special.Button, special.ButtonPoint, special.UpgradeLight) = (button.gameObject, badge, glow);
        Under(common, glow.transform);
        Under(common, button.transform);
        Under(common, holder.transform);
        var (panel, watch, close) = YardSpecialsArt.UnlockPanel(panels, parrot ? ParrotPanelName : DragonPanelName, picture);
        watch.onClick.AddListener(special.WatchVideoAds);
        close.onClick.AddListener(special.Cancel);
        special.UnLockPanel = panel;
        return special;
    }

    public const string LaserName = "Laser", LaserDotName = "LaserPot", FollowName = "PetSparkles";

    /// <summary>Where the laser's beam starts: the pen held up off the screen's left edge.</summary>
    public static readonly Vector3 LaserFrom = new(-5.5f, 3.4f, -3.5f);

    /// <summary>The cat's laser pointer over the yard, and the sparkles that keep under the unicorn wherever it goes.</summary>
    public static void SmallToys(PlayerType kind, PlayerAniController pet)
    {
        var room = pet.transform.parent;
        if (kind == PlayerType.Cat)
        {
            var laser = new GameObject(LaserName);
            laser.transform.SetParent(room, false);
            var line = laser.AddComponent<LineRenderer>();
            line.useWorldSpace = false;
            line.positionCount = 2;
            line.SetPosition(0, LaserFrom);
            line.SetPosition(1, LaserDetection.RestPoint);
            line.startWidth = line.endWidth = 0.04f;
            line.startColor = line.endColor = Color.Hex("#FF3B3BCC");
            var dot = ShapeKit.Part(room, LaserDotName, ShapeKit.Sphere, Color.Hex("#FF2E2E"), LaserDetection.RestPoint, new Vector3(0.18f, 0.03f, 0.18f), glow: true);
            var pointer = laser.AddComponent<LaserDetection>();
            pointer.LineSet = line;
            pointer.LaserPot = dot.transform;
        }
        if (kind == PlayerType.Unicorn)
        {
            var go = new GameObject(FollowName);
            go.transform.SetParent(room, false);
            var sparkles = go.AddComponent<MeshParticles>();
            sparkles.Shape = ShapeKit.Star(0.05f);
            sparkles.Colours = [Color.Hex("#FFE45C"), Color.Hex("#FF9FC9"), Color.Hex("#B98CFF"), Color.Hex("#7FD0FF")];
            sparkles.Glow = true;
            sparkles.emission.rateOverTime = 5f;
            sparkles.Lifetime = 1.4f;
            sparkles.Velocity = new Vector3(0, 0.5f, 0);
            sparkles.Spread = new Vector3(0.2f, 0.1f, 0.2f);
            sparkles.StartSpread = new Vector3(0.6f, 0, 0.4f);
            sparkles.StartSize = 0.14f;
            sparkles.EndSize = 0.04f;
            sparkles.MaxParticles = 10;
            go.AddComponent<DragParticleFollow>().Player = pet.transform;
        }
    }

    public const string DragButtonName = "ButtonDrag", DragPanelName = "DragUnlockPanel", GuideName = "TouchGuide";

    /// <summary>
    /// The yard's locks on the toys: the toy bar's drag-the-pet button (the dog's) with its pointing hand and unlock
    /// card, and the hit-ball button's badge and glow.
    /// </summary>
    public static void ToyUnlocks(UIOutDoor outdoor, PlayerAniController pet, Transform panels)
    {
        var common = outdoor.Common!.transform;
        var bar = common.GetComponentInChildren<CanDragPlayer>(true);
        if (bar != null) DragButton(bar, outdoor, common, pet, panels);

        var hit = common.GetComponentInChildren<CanShowReaction>(true);
        if (hit == null) return;
        if (common.Find(YardToys.HitBallButtonName) is RectTransform button)
        {
            hit.Button = button.gameObject;
            (hit.ButtonPoint, hit.UpgradeLight) = YardSpecialsArt.BadgeAndGlow(button, button.sizeDelta.X);
        }
    }

    static void DragButton(CanDragPlayer bar, UIOutDoor outdoor, Transform common, PlayerAniController pet, Transform panels)
    {
        // Up in the sky left of the pet's head, below the top row: off the pet, so a press on it grabs nothing, and
        // clear of where the shop's menu drops and of the video gift at the right column's top.
        var top = HouseLayout.TopFrame(common, "DragTop");
        var at = new Vector2(SeasonalYard.LeftCorner.X + 24f, -HouseLayout.SlotMiddle(0));
        var topMiddle = new Vector2(0.5f, 1f);
        var (button, badge, glow) = YardSpecialsArt.SpecialButton(top, DragButtonName, Color.Hex("#3CC75A"), SeasonalYard.SpecialSize,
            topMiddle, at, YardSpecialsArt.Picture.Hand);
        (bar.Button, bar.ButtonPoint, bar.UpgradeLight) = (button.gameObject, badge, glow);
        bar.AdsIcon = outdoor.AdsIcon;

        // The pointing hand rests on the button's shoulder and shows the way to the pet while the button is held.
        var guide = HudArt.Pic(top, GuideName, YardSpecialsArt.PictureSprite(YardSpecialsArt.Picture.Hand), new Vector2(70, 70), Vector2.Zero);
        guide.raycastTarget = false;
        var g = guide.rectTransform;
        g.anchorMin = g.anchorMax = topMiddle;
        g.anchoredPosition = at + new Vector2(-30, -40);
        guide.gameObject.SetActive(false);
        bar.TouchGuide = g;
        // The hit-ball game's countdown takes the top of the screen: the button steps aside with the others meanwhile.
        var hit = common.GetComponentInChildren<CanShowReaction>(true);
        if (hit != null) hit.Buttons.Add(button.gameObject);
        Under(common, top);

        var drag = pet.gameObject.AddComponent<DragPlayerAni>();
        drag.Player = pet.transform;
        drag.PlayerAni = pet.playerAni;
        drag.PlayerControl = pet;
        // Over the ground the pet may stand on, where it stays in sight.
        var room = pet.transform.parent;
        float reach = YardStage.HalfWidth(YardStage.BackZ);
        (drag.MinX, drag.MaxX, drag.MinZ, drag.MaxZ) = (room.position.X - reach, room.position.X + reach, room.position.Z + YardStage.FrontZ, room.position.Z + YardStage.BackZ);
        drag.enabled = false;
        bar.DragPlayerSet = drag;

        var (panel, watch, close) = YardSpecialsArt.UnlockPanel(panels, DragPanelName, YardSpecialsArt.Picture.Hand);
        watch.onClick.AddListener(bar.WatchVideoAds);
        close.onClick.AddListener(bar.Cancel);
        bar.UnLockPanel = panel;
    }
}
