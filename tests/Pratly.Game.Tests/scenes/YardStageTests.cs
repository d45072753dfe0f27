using Pratly.Game;
using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.scenes;

/// <summary>
/// The yard as a child sees it: the ground the pet walks on, seen through the yard's real camera and widened by how
/// far a pet reaches, lies between the two columns of buttons and above the room buttons, and the pets stay on it.
/// </summary>
[Collection("Host")]
public class YardStageTests
{
    static Rect RectOf(HouseWorld w, string name) => w.Host.Find(name)!.GetComponent<RectTransform>()!.WorldRect();

    [Theory]
    [InlineData("Pratly Dog")]
    [InlineData("Pratly Cat")]
    [InlineData("Pratly Unicorn")]
    [InlineData("Pratly HuskyDog")]
    [InlineData("Pratly Puppy And Chick")]
    public void The_pets_ground_lies_between_the_button_columns_and_the_pets_stay_on_it_after_playing(string product)
    {
        using var world = HouseWorld.Start(product);
        var camera = Camera.main!;
        var room = world.Pet.transform.parent;
        var surface = room.GetComponentInChildren<NavSurface>()!;

        string[] left = ["ButtonSmallGames", "ButtonWalk", "ButtonAction1", "ButtonAction2", "ButtonAction3"];
        string[] right = ["AdsBoxSpot", HudBuilder.CameraButtonName, "ButtonAction4", "ButtonAction5", "ButtonRate"];
        float leftEdge = left.Max(n => RectOf(world, n).xMax), rightEdge = right.Min(n => RectOf(world, n).xMin);
        // The room buttons' counting labels show over the buttons while a need changes.
        float floor = RectOf(world, "ButtonOutDoor").yMax + 40f;
        // Where the pet's middle can be: the walks keep their agent's radius from the ground's edges.
        float zMin = surface.outline.Min(c => c.Y) + YardStage.AgentRadius;
        foreach (var corner in surface.outline)
        {
            float x = corner.X - MathF.Sign(corner.X) * YardStage.AgentRadius, z = MathF.Max(corner.Y, zMin);
            foreach (float side in new[] { -YardStage.PetReach, YardStage.PetReach })
            {
                var p = camera.WorldToScreenPoint(room.TransformPoint(new Vector3(x + side, 0, z)));
                Assert.InRange(p.X, leftEdge, rightEdge);
                Assert.True(p.Y > floor, $"the ground's corner {corner} is seen above the room buttons");
            }
        }

        // The ball waits on that ground, so the pet can run to it; after a while it has been kicked away.
        var ball = world.Pet.Ball!;
        Assert.True(NavMesh.SamplePosition(ball.transform.position, out _, 0f), "the ball lies on the pet's ground");
        world.Host.StepSeconds(12);
        var pets = new List<Transform> { world.Pet.transform };
        if (world.Pet.PlayerPos!.GetComponentInChildren<CompanionPlayer>() is { } companion) pets.Add(companion.transform.Find("Model")!);
        foreach (var pet in pets)
            Assert.True(NavMesh.SamplePosition(pet.position, out _, 0.05f), pet.name + " stands on the ground in view");
        // Facing the camera more than away from it.
        Assert.True(Vector3.Dot(world.Pet.transform.forward, camera.transform.forward) < 0f);
    }

    [Theory]
    [InlineData("Pratly HuskyDog")]
    [InlineData("Pratly Puppy And Chick")]
    public void In_every_room_the_pet_and_the_animal_beside_it_stand_between_the_button_columns(string product)
    {
        using var world = HouseWorld.Start(product, ball: false);
        var hud = UIHUD.instance!;
        foreach (var room in new[] { Room.OutDoor, Room.LivingRoom, Room.Kitchenroom, Room.BedRoom })
        {
            hud.OpenScene(room, true);
            world.Host.Step(2);
            var camera = Camera.main!;
            var pet = world.Pet;
            var companion = pet.GetComponentInChildren<CompanionPlayer>(true) ?? pet.PlayerPos!.GetComponentInChildren<CompanionPlayer>(true)!;
            // The left column's right edge and the right column's left edge.
            float left = HouseLayout.Margin + HouseLayout.ButtonSize, right = 480f - left;
            foreach (var body in new[] { pet.transform, companion.transform.Find("Model")! })
                foreach (float side in new[] { -YardStage.PetReach, YardStage.PetReach })
                {
                    var p = camera.WorldToScreenPoint(body.position + new Vector3(side, 0, 0));
                    Assert.InRange(p.X, left, right);
                }
        }
    }
}
