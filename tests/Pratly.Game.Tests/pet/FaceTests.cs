using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class FaceTests
{
    [Theory]
    [InlineData(30f, 80f, 80f, "Sad")]
    [InlineData(80f, 30f, 80f, "Sad")]
    [InlineData(80f, 80f, 30f, "Sad")]
    [InlineData(30.1f, 30.1f, 30.1f, "Smile")]
    public void The_mood_face_follows_the_needs(float hunger, float sleep, float happy, string shape)
    {
        using var world = HouseWorld.Start("Pratly Rabbit");
        var faces = world.Pet.GetComponent<FaceShapes>()!;
        PlayerPrefsKey.SetStateHungerData(hunger);
        PlayerPrefsKey.SetStateSleepData(sleep);
        PlayerPrefsKey.SetStateHappyData(happy);
        Assert.Equal(shape, faces.Current);
    }

    [Fact]
    public void Speaking_back_twice_switches_random_shapes_on_then_off()
    {
        using var world = HouseWorld.Start("Pratly Rabbit");
        var control = world.Pet.GetComponent<PlayerExpressControl>()!;
        control.StartRandomExpress(world.Pet, 2);
        Assert.True(control.IsRandomShape);
        control.StartRandomExpress(world.Pet, 2);
        Assert.False(control.IsRandomShape);
    }
}
