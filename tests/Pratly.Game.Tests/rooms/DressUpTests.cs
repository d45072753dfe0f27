/*
 * Covers how dress choices travel: a choice is stored in preference slots such as PlayerHat,
 * PlayerDressControl reads the slots of its own suffix once its pet is enabled, and hats, glasses
 * and materials then appear on the model. Small tests build a pet by hand with Copy in the empty
 * scene of Bare: preferences first, then enabling the pet, then a frame before looking. Larger
 * ones use the real dressing room, where moving through items previews them and buying writes the
 * slot. The last test covers PlayerDressUp, a separate cycler with its own saved index.
 */
using Pratly.Game;
using Pratly.Game.Tests.Pet;
using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The dress-up: what a pet copy puts on from its slots, the dressing room's categories, the two-pet chooser and the outfit cycler.</summary>
[Collection("Host")]
public class DressUpTests
{
    /// <summary>
    /// A name that gets no special treatment; the walk scene's name would change which hat is
    /// placed.
    /// </summary>
    const string TestScene = "DressTest";

    /// <summary>A pet copy with its anchors and painted surfaces, its object off until the test enables it.</summary>
    sealed class Copy
    {
        public readonly GameObject Pet = new("Pet");
        public readonly PlayerDressControl Dress;
        public readonly Transform HatPoint, GlassesPoint;
        public readonly MeshRenderer Body, White, Pupil, Wing;

        public Copy(string addName = "", bool shadow = false, int eyeMaterials = 2)
        {
            // Off before any component is added, so PlayerDressControl has its anchors, skins and
            // suffix set by the time it is enabled.
            Pet.SetActive(false);
            HatPoint = new GameObject("HatPoint").transform;
            HatPoint.SetParent(Pet.transform, false);
            GlassesPoint = new GameObject("GlassesPoint").transform;
            GlassesPoint.SetParent(Pet.transform, false);
            MeshRenderer Part(string name)
            {
                var go = new GameObject(name);
                go.transform.SetParent(Pet.transform, false);
                go.AddComponent<MeshFilter>().sharedMesh = Meshes.Get(PrimitiveType.Cube);
                return go.AddComponent<MeshRenderer>();
            }
            (Body, White, Pupil, Wing) = (Part("Body"), Part("White"), Part("Pupil"), Part("Wing"));
            // Each inner array is one material slot and lists the renderers painted by it.
            PetSkin Skin(string name, params Renderer[][] slots)
            {
                var s = new GameObject(name).AddComponent<PetSkin>();
                s.transform.SetParent(Pet.transform, false);
                s.SetSlots(slots);
                return s;
            }
            Dress = Pet.AddComponent<PlayerDressControl>();
            Dress.HatPoint = HatPoint;
            Dress.GlassesPoint = GlassesPoint;
            Dress.BodyRender = Skin("BodySkin", [Body]);
            // With one material the pupil is slot 0; with two or three it is slot 1, and the white
            // fills the slots around it. Any number other than 1 and 3 gives the two-slot eye.
            Dress.EyeRender = eyeMaterials switch
            {
                1 => Skin("EyeSkin", [Pupil]),
                3 => Skin("EyeSkin", [White], [Pupil], [White]),
                _ => Skin("EyeSkin", [White], [Pupil]),
            };
            Dress.WingsRender = [Skin("WingSkin", [Wing])];
            Dress.AddName = addName;
            Dress.IsShadowType = shadow;
        }

        public string[] Hats => [.. Enumerable.Range(0, HatPoint.childCount).Select(i => HatPoint.GetChild(i).name)];
    }

    static RoomsWorld Bare(string scene = TestScene, params string[] prefs)
    {
        // Preferences go in at the start, before the scene that builds nothing is loaded. The
        // scene's name can be chosen because the seasonal hat depends on it.
        var w = RoomsWorld.Start(prefs: prefs);
        SceneManager.Register(scene, _ => { });
        w.Host.LoadScene(scene);
        w.Host.Step(1);
        return w;
    }

    [Fact]
    public void A_copy_reads_the_slots_of_its_own_suffix_and_puts_each_part_on()
    {
        using var w = Bare(prefs: ["PlayerHat2=text:Dress/Hat/Cap", "PlayerGlasses2=text:Dress/Glasses/Sunglasses", "PlayerEye2=text:Eye/Blue Eyes",
            "PlayerSkin2=text:Skin/Puppy Golden", "PlayerHat=text:Dress/Hat/Crown"]);
        // PlayerHat without the suffix holds a crown as a decoy: if this copy read the wrong slot,
        // the crown would show.
        var c = new Copy("2");
        c.Pet.SetActive(true);
        w.Host.Step(1);
        Assert.Equal(["Cap(Clone)"], c.Hats);
        Assert.Equal("Sunglasses(Clone)", c.GlassesPoint.GetChild(0).name);
        // The material's own name is Golden, although its path ends in Puppy Golden.
        Assert.Equal("Golden", c.Body.sharedMaterial!.name);
        Assert.Equal("Blue Eyes", c.Pupil.sharedMaterial!.name);
        Assert.NotEqual("Blue Eyes", c.White.sharedMaterial!.name);
        // Wings take the skin, not an eye or hat value.
        Assert.Equal("Golden", c.Wing.sharedMaterial!.name);
        Assert.Equal((Vector3.Zero, Vector3.One), (c.HatPoint.GetChild(0).localPosition, c.HatPoint.GetChild(0).localScale));
    }

    [Theory]
    [InlineData(TestScene, "Dress/Hat/Christmas Hat", "Christmas Hat(Clone)")]
    [InlineData("WalkScene", "Dress/Hat/Christmas Hat", "Christmas Hat_Walk(Clone)")]
    [InlineData("WalkScene2", "Dress/Hat/Christmas Hat", "Christmas Hat(Clone)")]
    [InlineData("WalkScene", "Dress/Hat/Cap", "Cap(Clone)")]
    public void The_seasonal_hat_has_a_twin_for_the_first_walk_scene_only(string scene, string hat, string placed)
    {
        // WalkScene2 keeps the plain hat, so the scene name has to match in full, and a hat
        // without a twin, such as the cap, stays as it is in WalkScene.
        using var w = Bare(scene, "PlayerHat=text:" + hat);
        var c = new Copy();
        c.Pet.SetActive(true);
        w.Host.Step(1);
        Assert.Equal([placed], c.Hats);
    }

    [Theory]
    [InlineData(true, "Skin/Puppy Golden", "Skin_Walk/Puppy Golden")]
    [InlineData(true, "Puppy Golden", "Puppy Golden")]
    [InlineData(true, "Skin/Walk/Puppy Golden", "Skin/Walk/Puppy Golden")]
    [InlineData(false, "Skin/Puppy Golden", "Skin/Puppy Golden")]
    public void A_walk_copy_takes_the_walk_skin_of_the_same_name(bool shadow, string stored, string used)
    {
        using var w = Bare();
        var c = new Copy(shadow: shadow);
        // Of these paths only the one with exactly two parts is changed: Skin/Puppy Golden becomes
        // Skin_Walk/Puppy Golden, while a bare name and a path of three parts pass through. The
        // pet need not be enabled for this.
        Assert.Equal(used, c.Dress.BodySkinPath(stored));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void The_eye_colour_goes_into_the_pupils_slot_by_how_many_materials_the_eyes_have(int materials, int slot)
    {
        using var w = Bare(prefs: "PlayerEye=text:Eye/Green Eyes");
        var c = new Copy(eyeMaterials: materials);
        c.Pet.SetActive(true);
        w.Host.Step(1);
        Assert.Equal("Green Eyes", c.Dress.EyeRender!.GetMaterial(slot)!.name);
    }

    [Fact]
    public void An_emptied_hat_slot_forgets_its_hat_so_the_same_hat_comes_back_and_an_unknown_one_shows_nothing()
    {
        using var w = Bare(prefs: "PlayerHat=text:Dress/Hat/Cap");
        var c = new Copy();
        c.Pet.SetActive(true);
        w.Host.Step(1);
        Assert.Equal(["Cap(Clone)"], c.Hats);
        c.Dress.InitHat("");
        w.Host.Step(1);
        Assert.Empty(c.Hats);
        // The same path as before is put on again; if the control still took the cap for worn, it
        // could skip it and the anchor would stay bare.
        c.Dress.InitHat("Dress/Hat/Cap");
        w.Host.Step(1);
        Assert.Equal(["Cap(Clone)"], c.Hats);

        // An unknown hat still takes the old one off and logs its path, whereas an unknown skin
        // logs and leaves the body with a material.
        c.Dress.InitHat("Dress/Hat/Nothing Like It");
        c.Dress.InitBody("Skin/Nothing Like It");
        w.Host.Step(1);
        Assert.Empty(c.Hats);
        Assert.Contains(w.Host.Log, l => l.Contains("No dress template at Dress/Hat/Nothing Like It"));
        Assert.Contains(w.Host.Log, l => l.Contains("No dress material at Skin/Nothing Like It"));
        Assert.NotNull(c.Body.sharedMaterial);
    }

    [Fact]
    public void A_hat_bought_in_the_dressing_room_is_on_the_yard_pet_at_the_next_visit()
    {
        using var w = RoomsWorld.Start(prefs: ["GameCoins=500", "GameCurrentLevel=10"]);
        // Held from before the purchase and read again at the end, so it is the same yard pet that
        // has to change.
        var yardHat = w.InRoom(GameScene.OutDoorRoom, "Player").GetComponent<PlayerDressControl>()!.HatPoint!;
        Assert.Equal(0, yardHat.childCount);
        w.TapShopMenu(HudBuilder.DressButtonName);
        w.TapCategory(FT.Hat);
        // Four steps right from the empty first entry reach the fifth hat.
        for (int i = 0; i < 4; i++) w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal("Christmas Hat", w.Selector.label_name!.text);
        w.TapOn(FurniturePanels.ButtonBuyName);
        Assert.Equal("Dress/Hat/Christmas Hat", PlayerPrefs.GetString("PlayerHat"));
        var dressHat = w.InRoom(GameScene.DressRoom, "Player").GetComponent<PlayerDressControl>()!.HatPoint!;
        Assert.Equal(["Christmas Hat(Clone)"], w.Shown(GameScene.DressRoom, "Player/Model/Body/Head/" + DressArt.HatPointName));
        _ = dressHat;
        w.TapOn(FurniturePanels.ButtonBackName);
        Assert.Equal([GameScene.OutDoorRoom], w.ViewsOn());
        // One frame after the yard is shown again, its pet has to have read the slot and put the
        // hat on.
        w.Host.Step(1);
        Assert.Equal("Christmas Hat(Clone)", yardHat.GetChild(0).name);
    }

    [Fact]
    public void A_skin_and_an_eye_colour_chosen_in_the_dressing_room_paint_the_model_at_once()
    {
        using var w = RoomsWorld.Start(room: "DressRoom", prefs: ["GameCoins=500"]);
        var pet = w.InRoom(GameScene.DressRoom, "Player");
        var dress = pet.GetComponent<PlayerDressControl>()!;
        w.TapCategory(FT.Skin);
        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal("Golden", dress.BodyRender!.sharedMaterial!.name);
        w.TapOn(FurniturePanels.ButtonBuyName);
        // Buying stores two values: the path to load and a shorter name.
        Assert.Equal(("Skin/Puppy Golden", "Golden"), (PlayerPrefs.GetString("PlayerSkin"), PlayerPrefs.GetString("PlayerSkinName")));
        w.TapCategory(FT.Eye);
        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal("Blue Eyes", dress.EyeRender!.GetMaterial(1)!.name);
        w.TapOn(FurniturePanels.ButtonBackName);
        // A preview that was not bought is undone: the eyes are dark again.
        Assert.Equal("Dark Eyes", dress.EyeRender.GetMaterial(1)!.name);
    }

    [Fact]
    public void The_dressing_rooms_model_turns_with_a_moving_finger()
    {
        using var w = RoomsWorld.Start(room: "DressRoom");
        var model = w.InRoom(GameScene.DressRoom, "Player/Model");
        float before = model.localEulerAngles.Y;
        w.Host.TouchDown(0, new Vector2(240, 380));
        w.Host.Step(1);
        w.Host.TouchMove(0, new Vector2(270, 380));
        w.Host.Step(1);
        w.Host.TouchUp(0, new Vector2(270, 380));
        w.Host.Step(1);
        // 30 pixels to the right turn the model by minus 30 degrees, one degree a pixel; Repeat
        // brings a negative angle back into 0 to 360, for example -30 to 330.
        Assert.Equal(Mathf.Repeat(before - 30f, 360f), model.localEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("Pratly Puppy")]
    [InlineData("Pratly Puppy And Chick")]
    [InlineData("Pratly Husky Dog")]
    public void The_dressing_rooms_pets_stand_on_the_podium_wholly_in_view_either_side_of_its_middle(string product)
    {
        using var w = RoomsWorld.Start(product: product, room: "DressRoom");
        w.Host.Step(2);
        var room = w.Find(GameScene.DressRoom).transform;
        var models = room.GetComponentsInChildren<PlayerDressPoint>().Select(p => p.transform.Find("Model")!).ToArray();
        Assert.Equal(product == "Pratly Puppy" ? 1 : 2, models.Length);
        foreach (var model in models)
        {
            Assert.Equal(RoomArt.PodiumTop, room.InverseTransformPoint(model.position).Y, 3);
            // The circle that marks the chosen pet may leave the view; the model's other parts may
            // not.
            Assert.Empty(w.OffScreenParts(model, TwoPlayerDress.CircleName));
        }
        // Averaging the positions lets a pair stand apart as long as its middle is the room's
        // origin; a single pet has to be in the middle itself.
        Assert.Equal((0f, 0f), (MathF.Round(models.Average(m => room.InverseTransformPoint(m.position).X), 2),
            MathF.Round(models.Average(m => room.InverseTransformPoint(m.position).Z), 2)));
    }

    [Fact]
    public void A_tap_on_the_second_pet_points_the_dress_categories_at_it_and_reopens_the_open_one()
    {
        using var w = RoomsWorld.Start(product: "Pratly Puppy And Chick", room: "DressRoom", prefs: ["GameCoins=500"]);
        var chooser = w.Host.FindComponent<TwoPlayerDress>()!;
        var (first, second) = (chooser.PlayerTrans[0]!, chooser.PlayerTrans[1]!);
        Assert.True(first.Find(TwoPlayerDress.CircleName)!.gameObject.activeSelf);
        Assert.False(second.Find(TwoPlayerDress.CircleName)!.gameObject.activeSelf);
        w.TapCategory(FT.Hat);
        w.TapOn(FurniturePanels.ButtonRightName);

        var tap = second.GetComponentsInChildren<BoxCollider>(true).First(b => b.name == RoomsBuilder.DressTapName2);
        w.Host.Tap(w.ScreenPoint(tap.bounds.center));
        Assert.Equal(RoomsBuilder.DressTapName2, chooser.CurrentPlayer);
        Assert.True(second.Find(TwoPlayerDress.CircleName)!.gameObject.activeSelf);
        Assert.False(first.Find(TwoPlayerDress.CircleName)!.gameObject.activeSelf);
        // The hat browser opened again, now on the second pet's hats.
        Assert.True(w.IsShown(FurniturePanels.BrowserName));
        Assert.Equal("2", w.Selector.replacefurniture!.furnituredatas[0].furniture_addname);
        // The first pet's browser had been moved one item on, so 0 shows that the browser started
        // over.
        Assert.Equal(0, w.Selector.current_tag);
        // A button over the first pet: its tap turns the page and leaves the second pet chosen.
        var firstTap = first.GetComponentsInChildren<BoxCollider>(true).First(b => b.name == RoomsBuilder.DressTapName);
        var overPet = w.ScreenPoint(firstTap.bounds.center);
        var arrow = w.Find(FurniturePanels.ButtonRightName).transform;
        arrow.position = new Vector3(overPet, 0f);
        // Proves that the first pet really lies under the moved button; without this, the tap
        // below could leave the choice alone merely because it met no pet.
        Assert.True(Physics.Raycast(Camera.main!.ScreenPointToRay(new Vector3(overPet, 0f)), out var under, TwoPlayerDress.RayLength,
            LayerMask.GetMask(TwoPlayerDress.PlayerLayer)) && under.collider.name == RoomsBuilder.DressTapName);
        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal(RoomsBuilder.DressTapName2, chooser.CurrentPlayer);
        w.TapOn(FurniturePanels.ButtonBuyName);
        // One step right from the empty entry is the cap, and it lands in the second pet's slot
        // only.
        Assert.Equal("Dress/Hat/Cap", PlayerPrefs.GetString("PlayerHat2"));
        Assert.False(PlayerPrefs.HasKey("PlayerHat"));

        // A tap on the pet already chosen changes nothing.
        w.Host.Tap(w.ScreenPoint(tap.bounds.center));
        Assert.Equal(RoomsBuilder.DressTapName2, chooser.CurrentPlayer);
    }

    [Theory]
    [InlineData(9, 4, 3)]
    [InlineData(-2, 4, 0)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 0, 3)]
    public void The_outfit_cycler_keeps_its_saved_outfit_within_the_list(int saved, int outfits, int shown)
    {
        using var w = Bare(prefs: $"PlayerCurrentDress={saved}");
        var skin = new GameObject("Skin").AddComponent<PetSkin>();
        var part = skin.gameObject.AddComponent<MeshFilter>();
        _ = part;
        var renderer = new GameObject("Part").AddComponent<MeshRenderer>();
        skin.SetSlots([renderer]);
        var cycler = new GameObject("Cycler").AddComponent<PlayerDressUp>();
        cycler._meshrender = skin;
        // The lists go in before the first step, so the saved index can be held within them: with
        // four outfits 9 becomes 3 and -2 becomes 0, while with none the saved 3 is left alone.
        cycler._replace_dress_material = [.. Enumerable.Range(0, outfits).Select(i => (Material?)new Material { name = "Outfit" + i })];
        cycler._replace_dress_name = [.. Enumerable.Range(0, outfits).Select(i => "Outfit" + i)];
        w.Host.Step(1);
        Assert.Equal(shown, cycler._tag);
        if (outfits == 0)
        {
            // With no outfits there is nothing to wrap round, and a remainder by zero would throw,
            // so both directions must do nothing.
            cycler.ChangeDressLeft();
            cycler.ChangeDressRight();
            Assert.Equal(shown, cycler._tag);
            return;
        }
        Assert.Equal("Outfit" + shown, renderer.sharedMaterial!.name);
        cycler.ChangeDressRight();
        // Moving right wraps: from 3 of four outfits it goes to 0.
        Assert.Equal((shown + 1) % outfits, cycler._tag);
        // Moving only shows an outfit; it counts as the current one after ChangeDressSure.
        Assert.False(cycler.GetIsCurrentDress());
        cycler.ChangeDressSure();
        Assert.True(cycler.GetIsCurrentDress());
        Assert.Equal("Outfit" + cycler._tag, cycler.GetDressName());
    }
}
