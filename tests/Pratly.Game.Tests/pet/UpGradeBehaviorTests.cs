/*
 * Checks how UpGradeBehavior turns an owed level-up into an open upgrade panel and its coins. A
 * test earns levels through the manager's happiness changes, or writes the debt by hand, then
 * calls OnStateEnter or lets the real house step back to Idle. The debt lives in PlayerPrefsKey as
 * the IsUpGrade flag and a pending count, so it is shared by the tests' worlds and outlives a
 * restart. A HUD holding the panel must exist before the hook runs, or the debt stays.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class UpGradeBehaviorTests
{
    /// <summary>A house whose pet sits 45 experience into level 1 with room for every rise.</summary>
    static PetWorld NearLevelTwo() => PetWorld.Start(beforeLoad: () =>
    {
        // Both values are written before the load so that the world starts with them; 45
        // experience lets a rise of 10 happiness reach level 2.
        PlayerPrefs.SetFloat("State_Happy", 0f);
        PlayerPrefs.SetFloat("GameCurrentExp", 45f);
    });

    static UIUpgrade AddHud(bool withPanel = true)
    {
        // The panel starts inactive so that activeSelf shows whether the hook opened it. With
        // withPanel false the HUD has no link to it, yet it is still returned so a test can see it
        // stayed shut.
        var panel = new GameObject("UpGrade").AddComponent<UIUpgrade>();
        panel.gameObject.SetActive(false);
        var hud = new GameObject("HUD").AddComponent<UIHUD>();
        if (withPanel) hud.UpGrade = panel;
        return panel;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void Opens_the_panel_only_when_it_can_and_keeps_the_level_up_owed_otherwise(bool hud, bool panel, bool opens)
    {
        using var world = NearLevelTwo();
        world.Manager.ChangeValueHappy(10, true);
        Assert.True(PlayerPrefsKey.IsUpGrade);
        UIUpgrade? upgrade = hud ? AddHud(panel) : null;

        new UpGradeBehavior().OnStateEnter();

        // Flag and count must agree: opening clears both, and a missing HUD or panel leaves the
        // flag true and the count at 1 for a later entry.
        Assert.Equal(!opens, PlayerPrefsKey.IsUpGrade);
        Assert.Equal(opens ? 0 : 1, PlayerPrefsKey.GetGameLevelUpPendingData());
        if (upgrade != null) Assert.Equal(opens, upgrade.gameObject.activeSelf);
    }

    [Fact]
    public void Does_nothing_without_the_needs_owner()
    {
        // Without the load there is no needs owner, so the flag set by hand must survive even
        // though a HUD and panel are ready.
        using var world = PetWorld.Start(load: false);
        var panel = AddHud();
        PlayerPrefsKey.IsUpGrade = true;

        new UpGradeBehavior().OnStateEnter();

        Assert.True(PlayerPrefsKey.IsUpGrade);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void Two_levels_before_the_panel_opens_are_both_credited_once()
    {
        using var world = NearLevelTwo();
        world.Manager.ChangeValueHappy(99.99f, true);
        world.Manager.ChangeValueHappy(0.01f, true);
        Assert.Equal(3, world.Manager.CurrentLevel);
        var panel = AddHud();

        var hook = new UpGradeBehavior();
        hook.OnStateEnter();
        // The second entry finds the debt settled and must pay nothing more; the total stays at
        // 200 + 50 + 55 = 305.
        hook.OnStateEnter();

        // The panel credits reaching level 3 (level 2's reward); reaching level 2 is credited with level 1's.
        Assert.Equal(200 + 50 + 55, PlayerPrefsKey.GetGameCoins());
        Assert.True(panel.gameObject.activeSelf);
        Assert.False(PlayerPrefsKey.IsUpGrade);
        Assert.Equal(0, PlayerPrefsKey.GetGameLevelUpPendingData());
    }

    /// <summary>
    /// One level makes 200 + 50 = 250 coins, two make 250 + 55 = 305, the same sums as without a
    /// restart.
    /// </summary>
    [Theory]
    [InlineData(1, 250)]
    [InlineData(2, 305)]
    public void A_level_up_survives_a_process_end_before_its_panel(int levels, int coins)
    {
        using var world = NearLevelTwo();
        world.Manager.ChangeValueHappy(levels == 1 ? 10f : 99.99f, true);
        if (levels == 2) world.Manager.ChangeValueHappy(0.01f, true);

        world.Host.Restart();
        Assert.True(PlayerPrefsKey.IsUpGrade);
        var panel = AddHud();
        new UpGradeBehavior().OnStateEnter();

        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());

        // A second restart shows that the settled debt was stored as well; otherwise the same
        // level would be paid again.
        world.Host.Restart();
        Assert.False(PlayerPrefsKey.IsUpGrade);
    }

    [Fact]
    public void In_the_house_the_panel_opens_when_the_pet_is_back_in_its_idle_after_a_level_up()
    {
        using var world = HouseWorld.Start();
        var panel = UIHUD.instance!.UpGrade!;
        Assert.False(panel.gameObject.activeSelf);
        // A level just gained, as the experience rule leaves it.
        PlayerPrefsKey.SetGameLevelUpPendingData(1);
        PlayerPrefsKey.IsUpGrade = true;

        // The debt was set while the pet was already idle. The touch takes it out of Idle, so that
        // the hook runs when it enters that state again.
        world.Host.Tap(world.ScreenPointOf("Head"));
        world.Host.StepSeconds(0.2);
        Assert.True(world.InState("touchHead"));
        Assert.False(panel.gameObject.activeSelf);

        Assert.True(world.Host.StepUntil(() => world.InState("Idle"), 300));
        world.Host.Step(2);
        Assert.True(panel.gameObject.activeSelf);
        Assert.False(PlayerPrefsKey.IsUpGrade);
    }
}
