/*
 * Checks how a fire loses health to water, goes out, pays coins and steams, and how the set is
 * switched on and off together. The tests that hit a fire build a world, fix the random draw so
 * that a counted hit takes a known amount, and show the set through Shown. They then call
 * OnWaterCollider directly and let frames run between hits, because hits too close together do not
 * count. The last test instead checks the fires as built in both towns, ray casts included.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The town's fires: water hits, their pop-ups and coins, the steam, and the set shown and hidden together.</summary>
[Collection("Host")]
public class FireTests
{
    /// <summary>
    /// Fires start hidden, so the whole set is switched on before one is handed back; the check
    /// also covers its parents being active.
    /// </summary>
    static FireControl Shown(MachineWorld w, int number)
    {
        FireShowControl.Instance!.SetFiresState(true);
        var fire = w.Fire(number);
        Assert.True(fire.gameObject.activeInHierarchy);
        return fire;
    }

    [Theory]
    [InlineData(30, 1)] // 0.3 s apart: the second hit is too soon
    [InlineData(31, 2)] // 0.31 s apart: both count
    public void Water_hits_count_at_most_once_every_0_3_seconds(int framesApart, int counted)
    {
        using var w = new MachineWorld();
        // With a draw of 1 a counted hit takes exactly 1, so the health lost equals the number of
        // hits counted.
        Random.Source = new FixedDraw(1);
        var fire = Shown(w, 1);
        // Frames of 0.01 s, so the gap is measured to the hundredth.
        Application.targetFrameRate = 100;
        // Half a second runs first, longer than the gap, and the first hit is expected to count in
        // both cases.
        w.Host.Step(50);
        fire.OnWaterCollider();
        w.Host.Step(framesApart);
        fire.OnWaterCollider();
        Assert.Equal(FireControl.StartHealth - counted, fire.CurrentHealth);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fire_at_1_goes_out_for_good_pays_50_once_and_ignores_later_hits(int draw)
    {
        using var w = new MachineWorld();
        Random.Source = new FixedDraw(draw);
        var fire = Shown(w, 2);
        w.Host.StepSeconds(1);
        fire.OnWaterCollider();
        Assert.Equal(FireControl.StartHealth - draw, fire.CurrentHealth);
        Assert.Contains("- " + draw, HeaderTexts());

        int coins = MachineWorld.Coins;
        // With a draw of 2 the hit takes more than is left, and the health must still end at
        // exactly 0, not -1.
        fire.CurrentHealth = 1;
        w.Host.StepSeconds(0.5);
        fire.OnWaterCollider();
        Assert.Equal(0f, fire.CurrentHealth);
        Assert.False(fire.gameObject.activeSelf);
        Assert.Equal(coins + FireControl.Reward, MachineWorld.Coins);
        Assert.Equal(1, w.PopUps("+ 50"));

        // Waiting past the 0.3 seconds means the next hit pays nothing because the fire is out,
        // not because it came too soon.
        w.Host.StepSeconds(0.5);
        fire.OnWaterCollider();
        Assert.Equal(coins + FireControl.Reward, MachineWorld.Coins);
        // A fire that is out stays out; the ones still burning show again.
        FireShowControl.Instance!.SetFiresState(false);
        FireShowControl.Instance.SetFiresState(true);
        Assert.False(fire.gameObject.activeSelf);
        Assert.True(w.Fire(1).gameObject.activeSelf);
        FireShowControl.Instance.SetFiresState(false);
        Assert.All(FireShowControl.Instance.FireControls, f => Assert.False(f.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(83f, false)] // 82 left: no steam yet
    [InlineData(81f, true)]  // 80 left
    public void Steam_shows_from_80_down_and_hides_when_the_fire_is_shown_again(float health, bool steam)
    {
        using var w = new MachineWorld();
        Random.Source = new FixedDraw(1);
        var fire = Shown(w, 3);
        w.Host.StepSeconds(1);
        fire.CurrentHealth = health;
        fire.OnWaterCollider();
        Assert.Equal(steam, fire.WaterPar!.activeSelf);
        Assert.Contains("- 1", HeaderTexts());

        FireShowControl.Instance!.SetFiresState(false);
        FireShowControl.Instance.SetFiresState(true);
        Assert.False(fire.WaterPar.activeSelf);
        // The next hit brings it back.
        w.Host.StepSeconds(0.5);
        fire.OnWaterCollider();
        // Two hits of 1 have landed, and hiding the fire must not refill it, so health - 2 is what
        // remains: 79 from 81 steams again, while 81 from 83 is still too much.
        Assert.Equal(steam || health - 2 <= FireControl.SteamAt, fire.WaterPar.activeSelf);
    }

    /// <summary>
    /// Reads the pop-ups under PickUps, skipping inactive ones and those without an active header,
    /// so it must be called while the hit's pop-up is still up.
    /// </summary>
    static List<string> HeaderTexts()
    {
        var at = SpawnManager.Instance!.PickUps!;
        var texts = new List<string>();
        for (int i = 0; i < at.childCount; i++)
        {
            var h = at.GetChild(i).Find("Header");
            if (at.GetChild(i).gameObject.activeSelf && h != null && h.gameObject.activeSelf) texts.Add(h.GetComponent<OutlineText>()!.text);
        }
        return texts;
    }

    [Fact]
    public void Every_fire_of_both_towns_sits_on_the_water_rays_layer_with_its_steam_hidden_until_hit()
    {
        foreach (var scene in new[] { WalkScene.Name, WalkScene2.Name })
        {
            // Declared inside the loop, so the first town is disposed of before the second is
            // built.
            using var w = new MachineWorld(scene);
            var set = FireShowControl.Instance!;
            Assert.Equal(scene == WalkScene.Name ? 6 : 2, set.FireControls.Length);
            int layer = LayerMask.NameToLayer(FireTruck.FireLayer);
            foreach (var fire in set.FireControls)
            {
                Assert.False(fire.gameObject.activeSelf);
                Assert.Equal(layer, fire.gameObject.layer);
                Assert.True(fire.GetComponent<Collider>()!.isTrigger);
                Assert.Equal(FireControl.StartHealth, fire.CurrentHealth);
            }
            set.SetFiresState(true);
            w.Host.Step(1);
            Assert.All(set.FireControls, f => Assert.False(f.WaterPar!.activeSelf));
            // A ray on the fires' layer finds each one.
            foreach (var fire in set.FireControls)
            {
                var at = fire.transform.position + new Vector3(0, 0.7f, -10f);
                // The fires' colliders are triggers, so the ray has to ask for triggers
                // explicitly. It starts 10 m back and reaches 20 m, and the nearest hit must be
                // this very fire, so no other may stand in front of it.
                Assert.True(Physics.Raycast(at, Vector3.UnitZ, out var hit, 20f, LayerMask.GetMask(FireTruck.FireLayer), QueryTriggerInteraction.Collide));
                Assert.Same(fire, hit.collider.GetComponent<FireControl>());
            }
        }
    }
}
