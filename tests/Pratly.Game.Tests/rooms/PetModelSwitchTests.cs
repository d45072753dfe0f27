/*
 * Starts the real house, or the walk scene, from saved keys and checks that the pet on show
 * matches the growth stage or breed those keys imply. The product name picks the case: bird tests
 * work from the saved level, dog tests from the saved skin name. Helpers find each room's pet
 * under its room object and compare its size and fur with the tables in PetBreeds. The tests also
 * follow what depends on the pet, such as the fit of hats and glasses and the references the
 * kitchen and bathroom hold. Each test starts its own world on its own data folder, so no state
 * passes between them.
 */
using Pratly.Game;
using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The bird's growth stages and the dog's breeds, in the real house and walk.</summary>
[Collection("Host")]
public class PetModelSwitchTests
{
    /// <summary>
    /// EveryRoomShows walks this list, so a room left out here is not checked for a stale pet.
    /// </summary>
    static readonly string[] Rooms = [GameScene.OutDoorRoom, GameScene.LivingRoom, GameScene.KitchenRoom, GameScene.BedRoom,
        GameScene.BedRoom2, GameScene.BathRoom, GameScene.DressRoom];

    /// <summary>
    /// Searches inactive objects too, since a room out of view still has to hold the right pet.
    /// Single throws on none or two, so a switch that left the old pet beside the new one would
    /// fail here.
    /// </summary>
    static PlayerAniController PetOf(RoomsWorld w, string room) =>
        w.Find(room).GetComponentsInChildren<PlayerAniController>(true).Single(p => p.name == "Player");

    static Color Part(Component pet, string part) =>
        pet.transform.Find("Model")!.GetComponentsInChildren<MeshRenderer>(true).First(r => r.name == part).sharedMaterial!.color;

    /// <summary>The pet shows the look: its size and its fur.</summary>
    static void Shows(Component pet, PetLook look, float scale = 1f, string? where = null)
    {
        var model = pet.transform.Find("Model")!;
        // Only X is compared, with a small tolerance for float rounding. The room name goes into
        // this message because the same check runs for seven rooms in a row.
        Assert.True(MathF.Abs(model.localScale.X - look.Scale * scale) < 1e-4f, $"{where}: size {model.localScale.X}, wanted {look.Scale * scale}");
        Assert.Equal(look.Fur, Part(pet, "Torso"));
        Assert.Equal(look.Light, Part(pet, "BellyPatch"));
    }

    /// <summary>
    /// The dressing room can be held to a look of its own, because a preview changes only that
    /// room. With dress left null it must match the others.
    /// </summary>
    static void EveryRoomShows(RoomsWorld w, PetLook look, PetLook? dress = null)
    {
        foreach (var room in Rooms) Shows(PetOf(w, room), room == GameScene.DressRoom ? dress ?? look : look, where: room);
    }

    static MouseZoon Mouth(RoomsWorld w) => Object.FindObjectsOfType<MouseZoon>(true).Single();

    /// <summary>
    /// Searches the scene on each read, so it holds no switcher from a world already disposed.
    /// </summary>
    static PlayerChangeSet Changer => Object.FindObjectOfType<PlayerChangeSet>() ?? throw new InvalidOperationException("no switcher");

    /// <summary>
    /// The rows sit on both sides of the thresholds: level 4 is still stage 0, 7 is stage 1 and 12
    /// is stage 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(7, 1)]
    [InlineData(12, 2)]
    public void The_house_opens_with_the_bird_of_the_highest_stage_its_level_reached(int level, int stage)
    {
        using var w = RoomsWorld.Start(product: "Pratly Bird", prefs: [$"{PlayerPrefsKey.GameCurrentLevelKey}={level}"]);
        Assert.Equal(stage, Changer.Current);
        EveryRoomShows(w, PetBreeds.BirdStages[stage]);
        // The hats fit the stage's head.
        var hat = (ReplacFurnitureReaction)w.Find("DressHat").GetComponent<ReactionCollection>()!.reactions[0]!;
        Assert.Equal(stage == 0 ? "" : PlayerChangeSet.HatSuffix(stage), hat.AddHat);
    }

    /// <summary>
    /// Levels 4 to 5 and 9 to 10 cross a threshold. The row from 5 to 6 is the control: a level is
    /// gained but the stage stays 1.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 2)]
    [InlineData(4, 0, 1)]
    [InlineData(5, 1, 1)]
    public void A_level_gained_onto_a_threshold_grows_the_bird_in_every_room_at_once(int level, int before, int after)
    {
        using var w = RoomsWorld.Start(product: "Pratly Bird", prefs: [$"{PlayerPrefsKey.GameCurrentLevelKey}={level}"]);
        var state = PlayerStateManager.instance!;
        // Taken before the growth, so the later comparison can tell a pet changed in place from
        // one replaced by a new object.
        var pets = Rooms.Select(r => PetOf(w, r)).ToArray();
        EveryRoomShows(w, PetBreeds.BirdStages[before]);

        // Care earns the experience, one level at most per rise.
        for (int i = 0; i < 100 && PlayerPrefsKey.GetGameCurrentLevelData() == level; i++)
        {
            // Happiness has to fall before it can rise again, and it is the rise that earns. The
            // loop's cap of 100 rounds turns a level that never comes into a failed assert instead
            // of a hang.
            state.ChangeValueHappy(-100f, false);
            state.ChangeValueHappy(100f, false);
        }
        Assert.Equal(level + 1, PlayerPrefsKey.GetGameCurrentLevelData());
        EveryRoomShows(w, PetBreeds.BirdStages[after]);
        // The same copies: what the kitchen holds of its pet stays good.
        Assert.Equal(pets, Rooms.Select(r => PetOf(w, r)));
        // The feeding code keeps its own reference to the kitchen pet's animator, which would go
        // stale if growth swapped the object.
        Assert.Same(PetOf(w, GameScene.KitchenRoom).playerAni, Mouth(w).PlayerAnimator);
        var hat = (ReplacFurnitureReaction)w.Find("DressHat").GetComponent<ReactionCollection>()!.reactions[0]!;
        Assert.Equal(after == 0 ? "" : PlayerChangeSet.HatSuffix(after), hat.AddHat);

        // A stage beyond the thresholds is none.
        Changer.ChangePlayer(PlayerChangeSet.BirdGrowth.Length);
        // The index passed equals the array's length, one past the last entry, so the call must
        // leave every room as it was.
        EveryRoomShows(w, PetBreeds.BirdStages[after]);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(7, 1)]
    [InlineData(10, 2)]
    public void The_walk_opens_with_the_birds_stage_counting_stage_zero(int level, int stage)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-walk-model-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Hosted directly because RoomsWorld.Start loads the house scene. Being declared
            // inside the try, the host is disposed before the finally block deletes its folder.
            using var host = HeadlessHost.Start(new HostOptions
            {
                DataFolder = folder, Ads = AdSettings.NoFill, Now = PetWorld.DefaultNow, ProductName = "Pratly Bird",
                Prefs = [$"{PlayerPrefsKey.GameCurrentLevelKey}={level}"],
            });
            host.LoadScene(WalkScene.Name);
            host.Step(2);
            var pet = UIWalkScene.Instance!.PlayerSet!;
            // The walk draws its pet at its own scale, so the wanted size is the stage's scale
            // times WalkPet.ModelScale.
            Shows(pet, PetBreeds.BirdStages[stage], WalkPet.ModelScale);
        }
        finally
        {
            // A file still held open leaves the folder in the temp directory rather than failing
            // the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>The saved keys of a skin chosen in the dressing room (the first run's skin no longer selected).</summary>
    static string[] Chosen(string skin) =>
    [
        $"{FurnitureData.PlayerSkinNameKey}={skin}",
        $"DressRoom{PlayerChangeSet.DefaultSkin}{FurnitureData.s_isfirst}=1", $"DressRoom{PlayerChangeSet.DefaultSkin}{FurnitureData.s_isselect}=0",
        $"DressRoom{skin}{FurnitureData.s_isfirst}=1", $"DressRoom{skin}{FurnitureData.s_isselect}=1",
        // Past every breed's unlock level, so none shows as locked.
        $"{PlayerPrefsKey.GameCurrentLevelKey}=25",
        // A cap on.
        "DressRoomNo HatIsFirst=1", "DressRoomNo HatIsSelect=0", "DressRoomCapIsFirst=1", "DressRoomCapIsSelect=1", "DressRoomCapIsBuy=1",
    ];

    /// <summary>
    /// Null stands for a first run with no skin saved, which gives breed 4. Hats and glasses have
    /// separate fits: Malamute takes "_Malamute" for hats but "_BullDog" for glasses. Names match
    /// by exact case, so "corgi" falls to breed 0 while "Corgi" is 6.
    /// </summary>
    [Theory]
    [InlineData(null, 4, 4, "_Shihtzu", "_Cocker")]
    [InlineData("Corgi", 6, 6, "_Third", "_Third")]
    [InlineData("Malamute", 3, 3, "_Malamute", "_BullDog")]
    // A saved name that is no breed is breed 0, and no skin item is selected; the hats keep their fit.
    [InlineData("corgi", 0, 0, "", "")]
    [InlineData("Poodle", 0, 0, "", "")]
    public void The_saved_skin_name_is_the_breed_every_room_shows(string? skin, int breed, int dressed, string hat, string glasses)
    {
        using var w = RoomsWorld.Start(product: "Pratly Dog", prefs: skin is null ? [] : Chosen(skin));
        Assert.Equal(breed, Changer.Current);
        EveryRoomShows(w, PetBreeds.Dogs[breed], PetBreeds.Dogs[dressed]);
        ReplacFurnitureReaction Of(string id) => (ReplacFurnitureReaction)w.Find(id).GetComponent<ReactionCollection>()!.reactions[0]!;
        Assert.Equal(hat, Of("DressHat").AddHat);
        Assert.Equal(glasses, Of("DressGlasses").AddGlasses);
        // The cap comes in the fit asked for.
        if (skin is not null)
        {
            var point = PetOf(w, GameScene.DressRoom).GetComponent<PlayerDressPoint>()!.HatCollect!;
            // Exactly one child means the cap was hung, and not hung twice when the breed was
            // applied.
            Assert.Equal(1, point.transform.childCount);
        }
        // Runs for the null row as well, where no cap is counted.
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("No furniture template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chosen_breed_replaces_every_rooms_pet_and_a_locked_one_previews_as_a_silhouette_beside_a_question_mark()
    {
        using var w = RoomsWorld.Start(product: "Pratly Dog", prefs: Chosen("Corgi"));
        var changer = Changer;
        // Held through the previews below, so the later check on it also shows that the dressing
        // room's pet is recoloured in place.
        var dress = PetOf(w, GameScene.DressRoom);

        // A locked breed: the dressing room only, all black, the mark beside it.
        changer.ChangePlayerDogDresss("Shiba", "", IsMark: true);
        Assert.NotNull(w.Find(GameScene.DressRoom).transform.Find(PetBreeds.QuestionMarkName));
        Assert.All(dress.transform.Find("Model")!.GetComponentsInChildren<MeshRenderer>(true),
            r => Assert.Equal(PetBreeds.Silhouette, r.sharedMaterial!.color));
        // A preview must not leak out of the dressing room: the kitchen still shows the saved
        // Corgi, index 6.
        Shows(PetOf(w, GameScene.KitchenRoom), PetBreeds.Dogs[6]);

        // Unlocked, the same breed shows in its colours and without the mark.
        changer.ChangePlayerDogDresss("Shiba", "", IsMark: false);
        // The removed mark is gone only once the frame has run, so looking for it without this
        // step could still find it.
        w.Host.Step();
        Assert.Null(w.Find(GameScene.DressRoom).transform.Find(PetBreeds.QuestionMarkName));
        Shows(dress, PetBreeds.Dogs[7]);

        // Chosen, it is every room's pet, the same copies the kitchen and bathroom work on.
        var skins = (ReplacFurnitureReaction)w.Find("DressSkin").GetComponent<ReactionCollection>()!.reactions[0]!;
        // Selection goes by position in the item list, so the index is looked up by name and does
        // not depend on the list's order.
        skins.SelectCurrentTag(Array.FindIndex(skins.furnituredatas, d => d.furniture_name == "Shiba"));
        Assert.Equal("Shiba", PlayerPrefs.GetString(FurnitureData.PlayerSkinNameKey, ""));
        EveryRoomShows(w, PetBreeds.Dogs[7]);
        Assert.Same(PetOf(w, GameScene.KitchenRoom).playerAni, Mouth(w).PlayerAnimator);
        var bath = Object.FindObjectOfType<BathRoomControl>(true)!;
        // The bathroom works on its pet through this transform, so it must still be the one in the
        // room.
        Assert.Same(PetOf(w, GameScene.BathRoom).transform, bath.PlayerTrans);

        // The same name again changes nothing; a breed the models lack shows model 0 and says so.
        changer.ChangePlayerDogAll("Shiba", "");
        EveryRoomShows(w, PetBreeds.Dogs[7]);
        // Cutting the list to five leaves indices 0 to 4. "Shihtzu Gray" is index 9, so the
        // switcher falls back to 0 and logs "No pet model 9 of 5".
        changer.Players = PetBreeds.Dogs[..5];
        changer.ChangePlayerDogAll("Shihtzu Gray", "");
        Assert.Equal(0, changer.Current);
        EveryRoomShows(w, PetBreeds.Dogs[0]);
        Assert.Contains(w.Host.Log, l => l.Contains("No pet model 9 of 5", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Shihtzu Gray", "", "")]
    [InlineData("Corgi", "_Third", "_Third")]
    public void A_breed_preview_gives_the_hats_its_own_fit_only_while_it_lasts(string chosen, string hat, string glasses)
    {
        using var w = RoomsWorld.Start(product: "Pratly Dog", prefs: Chosen(chosen));
        ReplacFurnitureReaction Of(string id) => (ReplacFurnitureReaction)w.Find(id).GetComponent<ReactionCollection>()!.reactions[0]!;
        var skins = Of("DressSkin");
        Assert.Equal((hat, glasses), (Of("DressHat").AddHat, Of("DressGlasses").AddGlasses));
        // Two previews in a row show that the second fit replaces the first: the suffix ends as
        // "_Cocker", with nothing of BullDog left in it.
        foreach (var preview in new[] { "BullDog", "Cocker" })
            skins.ShowCurrentTagObj(Array.FindIndex(skins.furnituredatas, d => d.furniture_name == preview));
        Assert.Equal(("_Cocker", "_Cocker"), (Of("DressHat").AddHat, Of("DressGlasses").AddGlasses));
        // The browser closes: the saved choice is shown again, with its fit.
        skins.ShowSelecttagObj();
        Assert.Equal((hat, glasses), (Of("DressHat").AddHat, Of("DressGlasses").AddGlasses));
        // The fit and the model are restored separately, so the index shown in the dressing room
        // is checked as well as the suffixes.
        Assert.Equal(PlayerChangeSet.GetPlayerId(chosen), Changer.DressShown);
    }
}
