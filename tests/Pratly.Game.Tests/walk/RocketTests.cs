/*
 * Checks the rocket's flight from getting in to the load of the other walk scene, and how its
 * thrust grows. GetIn seats the pet and starts the engine, so the sequence is already running when
 * the tests get the rocket. The main test then steps past each moment in turn, and its steps must
 * stay in order because the checks sit between timed events.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The rocket through the real walk screen: lift-off, its timed sequence and the swap of the two walk scenes.</summary>
[Collection("Host")]
public class RocketTests
{
    /// <summary>
    /// The last row shows that a name that is neither walk scene leads to the first walk scene.
    /// </summary>
    [Theory]
    [InlineData(WalkScene.Name, WalkScene2.Name)]
    [InlineData(WalkScene2.Name, WalkScene.Name)]
    [InlineData("GameScene", WalkScene.Name)]
    public void A_flight_lands_in_the_other_walk_scene(string from, string to) => Assert.Equal(to, RocketControl.NextScene(from));

    [Theory]
    [InlineData(WalkScene.Name, WalkScene2.Name)]
    [InlineData(WalkScene2.Name, WalkScene.Name)]
    public void The_rocket_lifts_off_keeps_the_pet_and_8_5_seconds_later_the_walk_is_in_the_other_scene(string from, string to)
    {
        using var w = new MachineWorld(from);
        var rocket = (RocketControl)w.GetIn(WalkFlight.RocketName);
        // Read just after getting in, so the flight time measured against it may be off by a few
        // frames; the range of 8.5 to 8.7 allows for that.
        double t0 = Time.timeAsDouble;
        float pad = rocket.transform.position.Y;
        Assert.True(rocket.IsEnterCar);
        Assert.True(rocket.EffectObj!.activeSelf);
        Assert.Contains("Enter Car", w.Host.Log);
        Assert.True(rocket.Audio_EnginrStart!.isPlaying);
        Assert.False(rocket.Audio_EnginrLoop!.isPlaying);

        w.Host.StepSeconds(1);
        Assert.True(rocket.transform.position.Y > pad + 0.5f, "it lifts off");
        // Leaving is refused while the engine runs: the flight goes on and loads one scene.
        w.World.TapOn(WalkScreen.GetOffName);
        Assert.True(w.World.Pet.IsInCar);
        Assert.DoesNotContain("Exit Car", w.Host.Log);

        // Brings the flight to about 3.1 seconds, just past the start of the loop sound and well
        // before the fade.
        w.Host.StepSeconds(2.1);
        Assert.True(rocket.Audio_EnginrLoop.isPlaying, "the roar after 3 s");
        Assert.Equal(0f, FadeIn.Instance!.Opacity);
        // At about 7.6 seconds the fade has begun at 7, but the scene change at 8.5 is still to
        // come.
        w.Host.StepSeconds(4.5);
        Assert.True(FadeIn.Instance!.Opacity > 0.5f, "the screen fades after 7 s");
        Assert.Equal(from, w.Host.ActiveSceneName);
        Assert.Equal(5f, rocket.upForce);

        // 8.5 s from getting in.
        Assert.True(w.Host.StepUntil(() => w.Host.ActiveSceneName == to, 90), "the other walk scene");
        Assert.InRange(Time.timeAsDouble - t0, 8.5, 8.7);
        // A second load would replace this instance, so finding the same one two seconds later
        // shows that the scene was loaded once.
        var arrived = UIWalkScene.Instance;
        w.Host.StepSeconds(2);
        Assert.Equal(to, w.Host.ActiveSceneName);
        Assert.True(UIWalkScene.Instance == arrived, "one flight, one scene load");
        Assert.NotNull(w.Host.Find(WalkFlight.RocketName));
        Assert.False(UIWalkScene.Instance!.PlayerSet!.IsInCar, "the pet starts the new walk on foot");
    }

    [Fact]
    public void A_thrust_below_its_target_grows_towards_it()
    {
        using var w = new MachineWorld();
        var rocket = (RocketControl)w.GetIn(WalkFlight.RocketName);
        // With a target of 10 and a start of 5, the thrust gains only about 1 in a second, so the
        // range also rules out a jump straight to the target.
        rocket.EngineForce = 10f;
        rocket.upForce = 5f;
        w.Host.StepSeconds(1);
        Assert.InRange(rocket.upForce, 5.5f, 6.5f);
    }
}
