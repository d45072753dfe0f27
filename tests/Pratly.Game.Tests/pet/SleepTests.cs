/*
 * Checks the bedroom's sleep button across several pets: the saved flag, the animation, the eyes,
 * the sleep sign and the veil have to change together and change back. Most tests load a house,
 * show the bedroom and press the button through PressSleep, which is a toggle, so a second press
 * wakes the pet. Others cover the position of the sign on the screen, a restart while the pet
 * sleeps, and the skin or eye material used for a sleeping look.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class SleepTests
{
    /// <summary>
    /// Invokes the button's handler directly, without a mouse click, so it tests what the button
    /// does and not whether it can be reached. The half second lets the effects settle before the
    /// caller checks them.
    /// </summary>
    static void PressSleep(HouseWorld world)
    {
        var button = world.Host.Find(GameScene.SleepButtonName)!.GetComponent<Button>()!;
        button.onClick.Invoke();
        world.Host.StepSeconds(0.5);
    }

    /// <summary>Whether the pet's eyes blink now: its own eyelid blinker repeating, or the face package's blinking on.</summary>
    static bool Blinks(PlayerAniController pet) =>
        pet.EyeSet != null ? pet.EyeSet.IsInvoking(nameof(RandomEye.SetEyeBlink)) : pet.GetComponent<EyeBlink>()!.blinking;

    [Theory]
    // Kinds that close their eyes with a morph, by the morph's index.
    [InlineData("Pratly Puppy", 18)]
    [InlineData("Pratly Rabbit", 7)]
    [InlineData("Pratly Dog Basset", 10)]
    public void The_toggle_puts_the_pet_to_sleep_and_wakes_it(string product, int eyeShape)
    {
        using var world = HouseWorld.Start(product);
        world.ShowRoom(Room.BedRoom);
        var pet = world.Pet;
        var zzz = world.Host.Find("zzzz")!;
        var veil = world.Host.Find("hidebg")!;
        Assert.False(zzz.activeSelf);

        PressSleep(world);
        // Sleep is held twice, as saved data and as a flag in memory. Both are checked, since a
        // change to only one would disagree after the next load.
        Assert.True(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.True(PlayerPrefsKey.PlayerIsSleep);
        Assert.True(world.Animator.GetBool("Sleep"));
        // A weight of 100 is the morph fully applied, eyes shut; after waking it must be back at
        // exactly 0.
        Assert.Equal(100f, pet.BlendShapes!.GetBlendShapeWeight(eyeShape));
        Assert.True(zzz.activeSelf && veil.activeSelf);
        Assert.False(Blinks(pet));
        // The animator's parameter changes with the press, but the sleep state is only reached
        // after a transition, so it gets another second.
        world.Host.StepSeconds(1);
        Assert.True(world.InState("sleep"));

        PressSleep(world);
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.False(PlayerPrefsKey.PlayerIsSleep);
        Assert.False(world.Animator.GetBool("Sleep"));
        Assert.Equal(0f, pet.BlendShapes.GetBlendShapeWeight(eyeShape));
        Assert.False(zzz.activeSelf || veil.activeSelf);
        Assert.True(Blinks(pet));
    }

    [Theory]
    [InlineData("Pratly Dog")]
    [InlineData("Pratly HuskyDog")]
    [InlineData("Pratly Puppy And Chick")]
    public void The_sleep_sign_is_seen_by_the_sleeping_pets_head_rather_than_the_animal_beside_it(string product)
    {
        using var world = HouseWorld.Start(product);
        world.ShowRoom(Room.BedRoom);
        PressSleep(world);
        var camera = Camera.main!;
        // Drops the depth, so distances are compared as the player sees them on the screen and not
        // in the world.
        Vector2 OnScreen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        var pet = world.Pet;
        var zzz = world.Host.Find("zzzz")!.transform;
        Assert.True(zzz.gameObject.activeInHierarchy);
        var sign = OnScreen(zzz.position);
        var head = OnScreen(pet.transform.position + new Vector3(0, 1.5f, 0));
        // Inactive children are searched as well. A pet without a companion gives null here, and
        // then only the check against the right column applies.
        var companion = pet.GetComponentInChildren<CompanionPlayer>(true)?.transform.Find("Model");
        if (companion != null)
            Assert.True(Vector2.Distance(sign, head) < Vector2.Distance(sign, OnScreen(companion.position + new Vector3(0, 1.5f, 0))),
                "nearer the pet's head than the other animal's");
        // Clear of the right column's buttons.
        Assert.True(sign.X < Screen.width * (480f - HouseLayout.BandLeft) / 480f);
    }

    [Fact]
    public void The_toggle_works_in_the_bedrooms_second_view()
    {
        using var world = HouseWorld.Start();
        world.ShowRoom(Room.BedRoom);
        // Swaps the two views by hand. Both lines are needed, or the first view would stay active
        // along with the second.
        world.Host.Find(GameScene.BedRoom)!.SetActive(false);
        world.Host.Find(GameScene.BedRoom2)!.SetActive(true);
        world.SettleIn();
        PressSleep(world);
        Assert.True(PlayerPrefsKey.GetStatePLayerIsSleepData());
        Assert.True(world.Host.Find("zzzz")!.activeInHierarchy && world.Host.Find("hidebg")!.activeInHierarchy);
        Assert.True(world.Animator.GetBool("Sleep"));
    }

    [Fact]
    public void A_pet_left_asleep_wakes_with_the_house_and_the_time_away_counts_as_slept()
    {
        using var world = HouseWorld.Start();
        world.ShowRoom(Room.BedRoom);
        PressSleep(world);
        Assert.True(PlayerPrefsKey.GetStatePLayerIsSleepData());
        // Read after the pet has fallen asleep and before the clock moves, so the later difference
        // covers the time away.
        float before = PlayerPrefsKey.GetStateSleepData();

        // The clock has to advance before the restart; the house works out the time away as it
        // comes back up. The saved flag is cleared by then, yet those twenty minutes must still
        // count as sleep.
        world.Host.Clock.Advance(TimeSpan.FromMinutes(20));
        world.Host.Restart();
        world.Host.Step(2);
        Assert.False(PlayerPrefsKey.GetStatePLayerIsSleepData());
        // Twenty minutes asleep add to sleep instead of taking from it.
        Assert.True(PlayerPrefsKey.GetStateSleepData() > before, $"sleep {before} -> {PlayerPrefsKey.GetStateSleepData()}");
        world.SettleIn();
        world.ShowRoom(Room.BedRoom);
        Assert.False(world.Animator.GetBool("Sleep"));
        Assert.False(world.Host.Find("zzzz")!.activeSelf);
    }

    /// <summary>
    /// The folder follows the asleep flag and the name follows the saved value: "Skin/Skin_1" saved
    /// while asleep becomes "SkinSleep/Skin_1". An empty or unknown value ends at Skin_1.
    /// </summary>
    [Theory]
    [InlineData("", false, "Skin/Skin_1")]
    [InlineData("", true, "SkinSleep/Skin_1")]
    [InlineData("Skin/Skin_1", true, "SkinSleep/Skin_1")]
    // A bare name is used whole; a name the game does not have never becomes a path.
    [InlineData("Skin_1", false, "Skin/Skin_1")]
    [InlineData("../../etc/passwd", true, "SkinSleep/Skin_1")]
    public void The_cats_skin_resolves_only_to_the_games_own_skins(string saved, bool asleep, string expected)
    {
        using var world = PetWorld.Start();
        SleepLook.RegisterMaterials(PetLook.For(PlayerType.Cat));
        Assert.Equal(expected, PlayerSleepCat.SkinPath(saved, asleep));
    }

    [Fact]
    public void A_bird_sleeps_by_its_eye_material_and_wakes_with_the_first_eye()
    {
        using var world = HouseWorld.Start("Pratly Bird");
        world.ShowRoom(Room.BedRoom);
        // This pet shows sleep by swapping the material on its pupil, so the check looks at the
        // renderer instead of a morph weight.
        var pupil = world.Pet.GetComponentsInChildren<Renderer>().First(r => r.name == "Pupil");
        PressSleep(world);
        // Same compares references: the pupil must carry the very object that loading the path
        // returns, not an equal copy.
        Assert.Same(Resources.Load<Material>(PlayerSleepControl.SleepEye), pupil.sharedMaterial);
        PressSleep(world);
        Assert.Same(Resources.Load<Material>(PlayerSleepControl.DefaultEye), pupil.sharedMaterial);
    }
}
