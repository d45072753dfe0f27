namespace Pratly.Game;

/// <summary>
/// The advert-unlocked specials of the editions that have one: the parrot's cracked ground and the dragon's tornado,
/// each a button in the yard's left front corner with its unlock card, and the world objects it plays.
/// </summary>
public static class YardSpecials
{
    public const string ParrotButtonName = "ButtonCrack", DragonButtonName = "ButtonTornado";
    public const string ParrotPanelName = "CrackUnlockPanel", DragonPanelName = "TornadoUnlockPanel";

    /// <summary>Beside the pet, in front and to its left on the screen, clear of its feet.</summary>
    public static readonly Vector3 CrackBeside = new(-1.0f, 0.01f, -0.5f);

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
        var (panel, watch, close) = YardSpecialsArt.UnlockPanel(panels, parrot ? ParrotPanelName : DragonPanelName, picture);
        watch.onClick.AddListener(special.WatchVideoAds);
        close.onClick.AddListener(special.Cancel);
        special.UnLockPanel = panel;
        return special;
    }
}
