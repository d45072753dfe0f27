/*
 * Checks the pop-ups that SpawnManager shows during a walk, and the AutoDestroy timer that ends
 * effects. Pop-up tests call SpawnUI and then read the newest child of PickUps, or the colours
 * SpawnManager keeps between calls. Effect tests spawn through the pool, or create an object
 * directly, and step the host past the expected end. Both pop-ups and pooled effects are reused,
 * so the tests look for state left over from an earlier showing.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The walk's pop-ups, their colours and sounds, and effects that end themselves.</summary>
[Collection("Host")]
public class WalkPopUpTests
{
    static (OutlineText header, OutlineText description, Transform popUp) Shown(SpawnManager s)
    {
        // The newest pop-up is the last child, so call this straight after SpawnUI. The header and
        // description are returned even when they are inactive.
        var popUp = s.PickUps!.GetChild(s.PickUps.childCount - 1);
        return (popUp.Find("Header")!.GetComponent<OutlineText>()!, popUp.Find("Description")!.GetComponent<OutlineText>()!, popUp);
    }

    [Fact]
    public void Pop_up_colours_follow_their_kind_and_a_kind_with_none_keeps_the_last()
    {
        using var w = new WalkWorld();
        var s = SpawnManager.Instance!;
        s.SpawnUI(3.5f, "Coin", "Coin", "+ 50", "Coin", null);
        var (header, description, first) = Shown(s);
        Assert.True(header.gameObject.activeSelf);
        Assert.Equal("Coin", header.text);
        Assert.Equal(SpawnManager.CoinYellow, header.color);
        Assert.Equal(Color.white, header.effectColor);
        Assert.Equal("+ 50", description.text);
        Assert.Equal(Color.white, description.color);
        Assert.Equal(new Color(1, 1, 1, 0), description.effectColor);
        Assert.Equal(SpawnManager.PopUpAt, first.localPosition);
        Assert.True(AudioManager.Instance!.AudioSet!.isPlaying);

        // Back in the pool after its time, then reused for a task: no header, white text on no outline.
        w.Host.StepSeconds(3.6);
        // 3.6 seconds is just past the 3.5 asked for.
        Assert.False(first.gameObject.activeSelf);
        s.SpawnUI(3f, "Task", "", "Put the goods on the shelf", "", null);
        var (header2, description2, second) = Shown(s);
        Assert.Same(first, second);
        Assert.False(header2.gameObject.activeSelf);
        Assert.Equal("Put the goods on the shelf", description2.text);
        Assert.Equal(Color.white, description2.color);
        Assert.Equal(new Color(1, 1, 1, 0), description2.effectColor);
        // The task's text is white, yet the stored pair is now red and black. The next pop-up
        // depends on that.
        Assert.Equal((Color.red, Color.black), (s._c, s._cStroke));
        // Under the see-through outline a soft dark copy of the same words, drawn first.
        Assert.Equal("Put the goods on the shelf", description2.Shadow!.text);
        Assert.Equal(0, description2.Shadow.transform.GetSiblingIndex());
        Assert.True(description2.Shadow.color.a > 0.3f && description2.Shadow.color.r < 0.1f);

        // Sparkle has no colours of its own, so its header takes the red and black left by the
        // task.
        s.SpawnUI(0.5f, "Sparkle", "- 5", "", "", null);
        var (header3, description3, _) = Shown(s);
        Assert.Equal(Color.red, header3.color);
        Assert.Equal(Color.black, header3.effectColor);
        Assert.False(description3.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Task", "", "Unload the stones in the iron box marked on the map")]
    [InlineData("Coin", "Great!", "Coin + 150")]
    public void A_pop_up_stays_clear_of_home_pause_and_the_map_all_the_way_up(string kind, string header, string description)
    {
        using var w = new WalkWorld();
        var s = SpawnManager.Instance!;
        // World rectangles of the fixed controls, measured once before the pop-up starts to move.
        var top = new[] { WalkScreen.HomeName, WalkScreen.PauseName, "MapPanel" }
            .Select(n => (n, ((RectTransform)w.Host.Find(n)!.transform).WorldRect())).ToArray();
        s.SpawnUI(3f, kind, header, description, "", null);
        var popUp = Shown(s).popUp;
        // As it shows, half-way up its rise, and at the top.
        foreach (var (step, seconds) in new[] { (0.0, 0.0), (0.75, 0.75), (1.25, 2.0) })
        {
            // Steps are relative: 0, then 0.75, then 1.25 more, giving 2.0 seconds in total, still
            // inside the pop-up's 3 second life.
            if (step > 0) w.Host.StepSeconds(step);
            foreach (var part in new[] { "Header", "Description" })
            {
                var child = popUp.Find(part)!;
                // An empty text leaves its part inactive, so the Task case checks only the
                // description.
                if (!child.gameObject.activeSelf) continue;
                var rect = ((RectTransform)child).WorldRect();
                foreach (var (name, button) in top)
                    Assert.False(rect.Overlaps(button), $"{part} {rect} over {name} {button} at {seconds} s");
            }
        }
    }

    [Fact]
    public void A_pop_up_asked_for_while_its_place_is_hidden_still_plays_its_sound()
    {
        using var w = new WalkWorld();
        var s = SpawnManager.Instance!;
        s.PickUps!.gameObject.SetActive(false);
        s.SpawnUI(3.5f, "Coin", "Great!", "Coin + 50", "Coin", null);
        Assert.True(AudioManager.Instance!.AudioSet!.isPlaying);
        // Nothing is added under the hidden parent, but the sound and the stored colour are still
        // updated.
        Assert.Equal(0, s.PickUps.childCount);
        Assert.Equal(SpawnManager.CoinYellow, s._c);
    }

    [Fact]
    public void A_pooled_effect_lives_its_full_time_after_every_reuse_and_a_plain_one_is_destroyed()
    {
        using var w = new WalkWorld();
        var template = new GameObject("Spark");
        var end = template.AddComponent<AutoDestroy>();
        end.IsDespawn = true;
        end.DestroyTime = 3f;
        template.SetActive(false);
        var pool = PoolManager.Get(AutoDestroy.PoolName);

        // The template is active only while it is copied. No frame is stepped in between, so its
        // own timer does not run down.
        template.SetActive(true);
        var spark = pool.Spawn(template.transform, Vector3.Zero, Quaternion.Identity);
        template.SetActive(false);
        w.Host.StepSeconds(1);
        // Returned early by someone else, and shown again half a second later.
        pool.Despawn(spark);
        w.Host.StepSeconds(0.5);
        var again = pool.Spawn(template.transform, Vector3.Zero, Quaternion.Identity);
        Assert.Same(spark, again);
        w.Host.StepSeconds(2.8);
        // The clock is at 4.3 seconds. The first showing would have ended at 3, while the second,
        // begun at 1.5, is due at 4.5.
        Assert.True(pool.IsSpawned(spark), "the first showing's end was cancelled");
        w.Host.StepSeconds(0.4);
        // Now at 4.7 seconds, past the second showing's end.
        Assert.False(pool.IsSpawned(spark));
        Assert.False(spark.gameObject.activeSelf);
        Assert.Same(pool.group, spark.parent);

        // IsDespawn is left at its default here, so the object is destroyed instead of going back
        // to a pool.
        var smoke = new GameObject("Smoke").AddComponent<AutoDestroy>();
        smoke.DestroyTime = 1f;
        w.Host.StepSeconds(1.2);
        // The variable still holds a reference. The engine's own equality makes a destroyed object
        // compare equal to null, so a plain reference check would not do.
        Assert.True(smoke == null);
    }
}
