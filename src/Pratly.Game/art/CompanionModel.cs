namespace Pratly.Game;

/// <summary>
/// The editions' second animals and extras on a room's pet: the chick beside the puppy, the second husky, the
/// huskies' hats, and the parrot's idle flights in the yard.
/// </summary>
public static class CompanionModel
{
    /// <summary>How far to the pet's side the companion stands, in the pet's own units.</summary>
    public const float Beside = 1.25f;

    /// <summary>Adds the edition's companion to <paramref name="pet"/>; the hats made go into <paramref name="hats"/>.</summary>
    public static CompanionPlayer? Add(PlayerAniController pet, PlayerType kind, List<GameObject> hats)
    {
        CompanionPlayer? companion = kind switch
        {
            PlayerType.PuppyAndChick => Build<ChickPlayer>(pet, PlayerType.Chick),
            PlayerType.HuskyDog => Build<HuskyPlayer>(pet, PlayerType.HuskyDog),
            _ => null,
        };
        if (kind == PlayerType.HuskyDog)
        {
            if (pet.HeadPos != null) hats.Add(Hat(pet.HeadPos));
            if (companion != null && companion.transform.Find("Model/Body/Head/HeadPos") is { } head) hats.Add(Hat(head));
        }
        return companion;
    }

    static T Build<T>(PlayerAniController pet, PlayerType look) where T : CompanionPlayer, new()
    {
        // The companion's own object sits on the pet (its rules put it back there); its body stands to the side.
        var go = new GameObject(typeof(T) == typeof(HuskyPlayer) ? SecondHuskyName : typeof(T).Name);
        go.transform.SetParent(pet.transform, false);
        var rig = PetBody.Build(go.transform, look);
        rig.Model.localPosition = new Vector3(Beside, 0, 0);
        rig.Model.localRotation = Quaternion.Euler(0, 180f, 0);
        // Touches belong to the main pet: the companion only copies them.
        foreach (var zone in rig.Zones.Values) Object.DestroyImmediate(zone);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = PetAnimation.Controller(rig, kitchen: pet.CurrentScene == PlayerAniController.SceneType.KitchenRoom);
        // The second pet wears its own dress (the slots with the suffix "2").
        DressArt.Equip(go, rig, FurnitureCatalogue.SecondPetSuffix);
        var companion = go.AddComponent<T>();
        companion.playerControl = pet;
        companion.PlayerAni = animator;
        return companion;
    }

    static GameObject Hat(Transform head)
    {
        var hat = new GameObject("Hat");
        hat.transform.SetParent(head, false);
        ShapeKit.Part(hat.transform, "Brim", ShapeKit.Cylinder, Color.Hex("#E8413C"), new Vector3(0, -0.08f, 0), new Vector3(0.55f, 0.03f, 0.55f));
        ShapeKit.Part(hat.transform, "Crown", ShapeKit.Cone, Color.Hex("#E8413C"), new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.4f, 0.36f));
        ShapeKit.Part(hat.transform, "Pompom", ShapeKit.Sphere, Color.white, new Vector3(0, 0.34f, 0), Vector3.One * 0.12f);
        return hat;
    }

    public const string HatsName = "HuskyHats", HatButtonName = "ButtonHat";
    /// <summary>The second husky's object: its sulk knows it by this name and answers to the pet beside it.</summary>
    public const string SecondHuskyName = "Puppy_Model2";

    /// <summary>The hats' keeper and the button that puts them on or takes them off, of <paramref name="size"/>, pinned under <paramref name="parent"/>.</summary>
    public static Button HatControls(List<GameObject> hats, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var keeper = new GameObject(HatsName).AddComponent<HuskyHat>();
        keeper.Hats = hats.ToArray();
        keeper.SetHatState();
        var button = RoomsUiArt.Round(parent, HatButtonName, Color.Hex("#7FD0FF"), size, anchor, position, HatPicture());
        var ui = button.gameObject.AddComponent<HuskyUI>();
        button.onClick.AddListener(ui.Click);
        return button;
    }

    /// <summary>The huskies' red party hat with its white band and bobble, as the hat button shows it.</summary>
    static Sprite HatPicture() => Painter.SpriteOnce("UI/HuskyHat", () =>
    {
        var p = new Painter(96, 96);
        var red = Color.Hex("#E8413C");
        p.Polygon([new(22, 16), new(74, 16), new(48, 80)], 3, red, Color.white, 4, 0.2f);
        p.Box(48, 20, 28, 7, 6, Color.white);
        p.Disc(48, 80, 10, Color.white, ShellArt.Ink, 2);
        return p;
    });
}
