using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class CompanionTests
{
    static (CompanionPlayer, Animator) Beside<T>(HouseWorld world) where T : CompanionPlayer, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(world.Pet.transform.parent, false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = world.Animator.runtimeAnimatorController;
        var companion = go.AddComponent<T>();
        world.Host.Step(2);
        return (companion, animator);
    }

    [Theory]
    [InlineData(typeof(ChickPlayer), 8)]
    [InlineData(typeof(HuskyPlayer), 7)]
    public void A_companion_copies_the_pets_action_and_touches_up_to_its_last_part(Type kind, int lastTouch)
    {
        using var world = HouseWorld.Start("Pratly Puppy And Chick");
        var (_, animator) = kind == typeof(ChickPlayer) ? Beside<ChickPlayer>(world) : Beside<HuskyPlayer>(world);
        world.Pet.ClickAniButton("3");
        world.Host.StepSeconds(0.3);
        Assert.Equal(3, animator.GetInteger("ActionType"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("action3"));

        world.Host.StepSeconds(2.5);
        foreach (var code in new[] { 7, 8 })
        {
            animator.SetInteger("TouchType", 0);
            world.Pet.ClickPartsAni(code);
            Assert.Equal(code <= lastTouch ? code : 0, animator.GetInteger("TouchType"));
            world.Host.StepSeconds(1.5);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_hat_choice_is_saved_and_survives_a_restart(int saved, bool shownAfterClick)
    {
        using var world = HouseWorld.Start("Pratly HuskyDog");
        PlayerPrefs.SetInt(HuskyHat.Key, saved);
        var go = new GameObject("Hats");
        var hat = new GameObject("Hat");
        var hats = go.AddComponent<HuskyHat>();
        hats.Hats = [hat];
        hats.SetHatState();
        Assert.True(hat.activeSelf, "a value never written leaves the hats as they are");
        new GameObject("HatButton").AddComponent<HuskyUI>().Click();
        Assert.Equal(shownAfterClick, hat.activeSelf);

        world.Host.Restart();
        Assert.Equal(shownAfterClick ? 0 : 1, PlayerPrefs.GetInt(HuskyHat.Key, 0));
    }
}
