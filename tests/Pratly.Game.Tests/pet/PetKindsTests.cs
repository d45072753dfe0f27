/*
 * Starts a house for each product name and checks that the pets in it are of the matching
 * PlayerType and answer touches. The theory takes its rows from Editions, counts the pets of the
 * whole house, then looks closely at the one world.Pet returns; the fact covers the edition with
 * two animals. PetEvents is created on the pet just before a tap, so that tap's calls are the ones
 * compared. xUnit runs the tests of the "Host" collection one after another, which matters because
 * game state is reached through statics.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>Every edition's house shows its own kind of pet, whole: body, zones, animator, sounds.</summary>
[Collection("Host")]
public class PetKindsTests
{
    public static TheoryData<string, PlayerType> Editions => new()
    {
        { "Pratly Monkey", PlayerType.Monkey }, { "Pratly Puppy", PlayerType.Puppy }, { "Pratly Chick", PlayerType.Chick },
        { "Pratly Mouse", PlayerType.Mouse }, { "Pratly Dragon", PlayerType.Dragon }, { "Pratly Snake", PlayerType.Snake },
        { "Pratly Rabbit", PlayerType.Rabbit }, { "Pratly Sheep", PlayerType.Sheep }, { "Pratly Piggy", PlayerType.Pig },
        { "Pratly Pony", PlayerType.Pony }, { "Pratly Calf", PlayerType.Calf }, { "Pratly Tiger", PlayerType.Tiger },
        { "Pratly Cat", PlayerType.Cat }, { "Pratly Puppy And Chick", PlayerType.PuppyAndChick }, { "Pratly Husky Dog", PlayerType.HuskyDog },
        { "Pratly Dinosaur", PlayerType.Dinosaur }, { "Pratly Bird", PlayerType.Bird }, { "Pratly Parrot", PlayerType.Parrot },
        { "Pratly Dog", PlayerType.Dog }, { "Pratly Dog Basset", PlayerType.Basset }, { "Pratly Unicorn", PlayerType.Unicorn },
    };

    [Theory]
    [MemberData(nameof(Editions))]
    public void Every_edition_builds_its_pet_in_every_room(string product, PlayerType kind)
    {
        using var world = HouseWorld.Start(product);
        // The true argument counts pets on inactive objects too, so rooms that are not on show are
        // included.
        var pets = Object.FindObjectsOfType<PlayerAniController>(true);
        Assert.Equal(7, pets.Length);
        Assert.All(pets, p => Assert.Equal(kind, p.CurrentPlayerType));

        var pet = world.Pet;
        Assert.Equal(PlayerAniController.SceneType.OutDoor, pet.CurrentScene);
        // A collider counts as a zone only on the PlayerAni layer. The names are sorted because
        // the search order is no part of the check, so the expected arrays must stay in sorted
        // order.
        var zones = pet.GetComponentsInChildren<Collider>().Where(c => c.gameObject.layer == LayerMask.NameToLayer("PlayerAni")).Select(c => c.name).Order();
        string[] expected = kind == PlayerType.PuppyAndChick
            ? ["Belly", "Belly2", "Head", "Head2", "LeftFeet", "RightFeet"]
            : ["Belly", "Head", "LeftFeet", "RightFeet"];
        Assert.Equal(expected, zones);

        // Every zone shows enough of itself to be tapped, every touch and action sound is there, and the zones answer taps.
        foreach (var zone in expected) world.ScreenPointOf(zone);
        Assert.All(pet.TouchActions, Assert.NotNull);
        Assert.All(pet.BigActions, Assert.NotNull);
        var events = new PetEvents(pet);
        world.Host.Tap(world.ScreenPointOf("Head"));
        Assert.Equal(["TouchCall 1"], events.Of("TouchCall"));
        Assert.DoesNotContain(world.Host.Log, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void The_chick_riding_the_puppy_has_a_head_and_belly_of_its_own()
    {
        using var world = HouseWorld.Start("Pratly Puppy And Chick");
        var events = new PetEvents(world.Pet);
        world.Host.Tap(world.ScreenPointOf("Head2"));
        world.Host.StepSeconds(0.2);
        Assert.Equal(["TouchCall 7"], events.Of("TouchCall"));
        Assert.True(world.InState("touchHead2"));
        // The rider's type 7 uses slot 7, unlike the plain head, whose type 1 uses slot 0.
        Assert.Same(world.Pet.TouchActions[7], world.Pet.AudioSet!.clip);
    }
}
