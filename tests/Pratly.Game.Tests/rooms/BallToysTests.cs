/*
 * Plays the yard's ball games in the real house with taps on the moving ball. The dog's rally and
 * the hit-ball game share BallRally, so the same helpers drive both: wait for the first tap, then
 * tap each returning ball inside the ring's range. A miss or the countdown ends a rally and gives
 * back camera and buttons; the hit-ball panel then turns the number of returns into coins. The
 * last test lifts the loose room ball instead. Scenes and presses come from DogToysTests.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The yard's rallies through the real house: the dog's ball catch, the hit-ball game and its reward, the room ball.</summary>
[Collection("Host")]
public class BallToysTests
{
    /// <summary>
    /// Distance between two colours as the sum of their channel differences, alpha left out.
    /// Smaller is closer, which lets the ring's colour be compared while it blends.
    /// </summary>
    static float Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>Steps until the close-up is in and the rally waits for the first tap.</summary>
    static void WaitForFirstTap<T>(RoomsWorld w, BallRally<T> rally) where T : MonoBehaviour =>
        Assert.True(w.Host.StepUntil(() => rally.IsFirst, 30 * 3));

    /// <summary>Taps the returning ball once it is well inside the ring's range.</summary>
    static bool ReturnOnce<T>(RoomsWorld w, BallRally<T> rally) where T : MonoBehaviour
    {
        // Waits up to five seconds for a returning ball at least 0.5 past the ring's first depth,
        // so the tap does not fall on the edge. A ball that never gets there gives false, and so
        // does a tap that leaves IsBack set.
        if (!w.Host.StepUntil(() => rally.IsBack && rally.Depth(rally.Ball!.position) >= rally.RingFrom + 0.5f, 30 * 5)) return false;
        DogToysTests.TapBall(w, rally.Ball!, rally.TargetCamera!);
        return !rally.IsBack;
    }

    [Fact]
    public void The_ball_rally_lobs_onto_the_pet_lights_the_ring_by_depth_and_a_miss_ends_it()
    {
        var (w, pet, dog) = DogToysTests.Yard();
        using var _ = w;
        DogToysTests.Press(w, pet, 4);
        var rally = dog.BallControl!;
        Assert.True(rally.TargetCamera!.gameObject.activeSelf);
        Assert.False(rally.DefaultCamera!.enabled);
        Assert.All(dog.DragSet!.ActionButtons, b => Assert.False(b!.activeSelf));
        WaitForFirstTap(w, rally);
        // The clock must not run yet: the player may take any time over the first tap, which
        // starts it.
        Assert.False(rally.CountdownRunning);

        DogToysTests.TapBall(w, rally.Ball!, rally.TargetCamera);
        Assert.True(rally.IsMove);
        Assert.True(rally.CountdownRunning);
        // The lob aims beside the end position, shifted by OffetX along X, so the landing point is
        // compared with the shifted target.
        var target = rally.BallEndPos!.position - new Vector3(rally.OffetX, 0, 0);
        Assert.True(w.Host.StepUntil(() => rally.IsBack, 30 * 4));
        // The return starts where the lob came down.
        Assert.True(Vector3.Distance(rally.pointA, target) < 0.1f, $"landed at {rally.pointA}, aimed at {target}");

        // No tap: the ring shows only from its first depth on, its colour following the ball's depth.
        var seen = new List<(float depth, bool shown, Color colour)>();
        // The condition also does the sampling: each frame it notes depth, ring and colour, and it
        // ends the wait once the missed ball is hidden.
        Assert.True(w.Host.StepUntil(() =>
        {
            if (!rally.Ball!.gameObject.activeSelf) return true;
            seen.Add((rally.Depth(rally.Ball.position), rally.Circle!.activeSelf, rally.SetColor));
            return false;
        }, 30 * 4));
        // The 0.05 margin leaves out samples right at the ring's first depth, where either answer
        // may be seen.
        Assert.All(seen.Where(s => s.depth < rally.RingFrom - 0.05f), s => Assert.False(s.shown));
        // The last sample before RingTo should be closest to Color2. By the final sample, when the
        // ball is about to be missed, the colour must have moved on towards Color3.
        var middle = seen.Last(s => s.depth < rally.RingTo);
        Assert.True(middle.shown);
        Assert.True(Near(middle.colour, rally.Color2) < Near(middle.colour, rally.Color1) && Near(middle.colour, rally.Color2) < Near(middle.colour, rally.Color3));
        var last = seen[^1];
        Assert.True(Near(last.colour, rally.Color3) < Near(last.colour, rally.Color2));

        // Missed: the ball goes, the pet runs home, the camera comes back and the buttons with it.
        Assert.False(rally.Ball!.gameObject.activeSelf);
        Assert.False(rally.CountdownRunning);
        // The rally goes on after the miss while the pet runs home, so camera and buttons can only
        // be checked once Running is false.
        Assert.True(w.Host.StepUntil(() => !rally.Running, 30 * 8));
        Assert.False(rally.TargetCamera.gameObject.activeSelf);
        Assert.True(rally.DefaultCamera.enabled);
        Assert.All(dog.DragSet.ActionButtons, b => Assert.True(b!.activeSelf));
        Assert.False(pet.IsMove);

        // A second rally starts like the first: the first lob goes to the pet with a fresh clock.
        DogToysTests.Press(w, pet, 4);
        WaitForFirstTap(w, rally);
        DogToysTests.TapBall(w, rally.Ball, rally.TargetCamera);
        Assert.True(rally.IsMove);
        // Values left over from the missed round would show here, as a ball already coming back or
        // a flight time well above zero.
        Assert.False(rally.IsBack);
        Assert.InRange(rally.dTime, 0f, 0.1f);
    }

    [Fact]
    public void The_countdown_ends_a_rally_even_while_the_ball_flies()
    {
        var (w, pet, dog) = DogToysTests.Yard();
        using var _ = w;
        DogToysTests.Press(w, pet, 4);
        var rally = dog.BallControl!;
        WaitForFirstTap(w, rally);
        DogToysTests.TapBall(w, rally.Ball!, rally.TargetCamera!);
        // Kept in the air: the time runs out during a flight.
        rally.MaxMoveTime = rally.CurrentTime = 1f;
        // Just past the one second set above. No further tap and no miss is needed: the clock
        // alone must hide the ball and the progress bar.
        w.Host.StepSeconds(1.1);
        Assert.False(rally.Ball!.gameObject.activeSelf);
        Assert.False(rally.CountdownRunning);
        Assert.False(dog.DragSet!.Progress!.gameObject.activeSelf);
    }

    /// <summary>
    /// Returns the world, which the caller must dispose, with the panel that starts the game and
    /// pays, and the game itself. The pet has reached Idle by then, so its entrance is over.
    /// </summary>
    static (RoomsWorld w, CanShowReaction panel, MoveItemRabbitBall game) HitBallYard(string product = "Pratly Rabbit", AdSettings? ads = null)
    {
        // Unlocked: its advert lock has tests of its own.
        var w = RoomsWorld.Start(product: product, ads: ads, prefs: [PlayerPrefsKey.HaveBuyHitBallKey + "=1"]);
        var pet = w.Find(GameScene.OutDoorRoom).GetComponentInChildren<PlayerAniController>()!;
        Assert.True(w.Host.StepUntil(() => pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("Idle"), 300));
        var panel = w.Find(YardToys.HitBallPanelName).GetComponent<CanShowReaction>()!;
        return (w, panel, MoveItemRabbitBall.Instance!);
    }

    /// <summary>A hit-ball game with <paramref name="returns"/> returns, then a miss; the coins it shows.</summary>
    static int Play(RoomsWorld w, CanShowReaction panel, MoveItemRabbitBall game, int returns)
    {
        // Starts the game from the panel, as a player would. The first tap only serves the ball
        // and is not counted; each later tap is one return. No tap follows the last return, so the
        // game ends by a miss within the 12 seconds allowed.
        panel.ClickButton();
        w.Host.Step(1);
        Assert.True(game.Running);
        Assert.False(UIHUD.instance!.gameObject.activeSelf && w.IsShown(HudBuilder.ShopButtonName));
        WaitForFirstTap(w, game);
        DogToysTests.TapBall(w, game.Ball!, game.TargetCamera!);
        for (int i = 0; i < returns; i++) Assert.True(ReturnOnce(w, game), "return " + (i + 1));
        Assert.True(w.Host.StepUntil(() => !game.Running, 30 * 12));
        Assert.Equal(returns, (int)game.CurrenPlayTime);
        // GiveCoinNumber counts only while the effect panel shows; without it the game paid
        // nothing and the result is 0.
        return panel.PanelEffect!.activeSelf ? panel.GiveCoinNumber : 0;
    }

    /// <summary>
    /// Five returns are one short of the first reward, six reach it for 10 coins and fourteen reach
    /// the second for 20. The second reward replaces the first and is not added to it.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 10)]
    [InlineData(14, 20)]
    public void Hit_ball_returns_pay_by_the_reward_bar(int returns, int coins)
    {
        var (w, panel, game) = HitBallYard();
        using var _ = w;
        int before = PlayerPrefsKey.GetGameCoins();
        Assert.Equal(coins, Play(w, panel, game, returns));
        // A gray cover stays over a reward not reached: the small one below 6 returns, the big one
        // below 14. Six returns therefore uncover the small one only.
        Assert.Equal(returns < 6, panel.SmallGray!.activeSelf);
        Assert.Equal(returns < 14, panel.BigGray!.activeSelf);
        Assert.True(w.IsShown("ButtonAction1"));
        if (coins == 0) return;
        Assert.Equal("+ " + coins, panel.CoinNumber!.text);
        // The effect plays first; the card with the take button is there only after about five
        // seconds.
        w.Host.StepSeconds(5.1);
        Assert.True(panel.PanelReward!.activeSelf);
        // The hit-ball button is back, under the reward card.
        Assert.True(w.IsShown(YardToys.HitBallButtonName));
        w.TapOn(ToyPanels.TakeName);
        Assert.Equal(before + coins, PlayerPrefsKey.GetGameCoins());
        Assert.False(panel.PanelReward.activeSelf);
    }

    [Fact]
    public void A_watched_video_doubles_the_reward_and_pays_it_once()
    {
        var (w, panel, game) = HitBallYard(ads: AdSettings.AlwaysFill);
        using var _ = w;
        int before = PlayerPrefsKey.GetGameCoins();
        Assert.Equal(20, Play(w, panel, game, 14));
        w.Host.StepSeconds(5.1);
        w.TapOn(ToyPanels.DoubleName);
        // Waits up to 40 seconds for the video to end and its reward to be handled.
        Assert.True(w.Host.StepUntil(() => !panel.VideoAdsReward2, 30 * 40));
        // Twice 20 is 40. The exact total also shows that the plain 20 was not paid on top, which
        // would make 60.
        Assert.Equal(before + 40, PlayerPrefsKey.GetGameCoins());
        Assert.False(panel.PanelReward!.activeSelf);
    }

    [Fact]
    public void The_hit_ball_game_does_not_start_while_a_dog_toy_has_the_ball_and_the_camera()
    {
        var (w, pet, _) = DogToysTests.Yard();
        using var __ = w;
        var panel = w.Find(YardToys.HitBallPanelName).GetComponent<CanShowReaction>()!;
        // Button 4 starts the dog's ball rally, which holds the ball and the camera the hit-ball
        // game would need. The click after it must start nothing and show no progress panel.
        DogToysTests.Press(w, pet, 4);
        panel.ClickButton();
        w.Host.Step(1);
        Assert.False(MoveItemRabbitBall.Instance!.Running);
        Assert.False(panel.PanelProgress!.activeSelf);
    }

    [Fact]
    public void After_a_game_the_seasonal_pair_shows_the_one_that_fits_the_yard()
    {
        // The ball button shows outside the seasonal look once unlocked.
        var (w, panel, _) = HitBallYard();
        using var __ = w;
        Assert.Equal(SeasonalYard.BallButtonName, panel.Buttons[CanShowReaction.SeasonalEntry]!.name);
        Assert.Equal(SeasonalYard.FireButtonName, panel.Buttons[CanShowReaction.PlainEntry]!.name);
        // MoveStart hides both buttons and MoveItemEnd brings back one. With the pref at 1 that is
        // the fire button in PlainEntry, with 0 the ball button in SeasonalEntry, so the entry's
        // name is not the look it shows in.
        foreach (var seasonal in new[] { true, false })
        {
            PlayerPrefs.SetInt(PlayerPrefsKey.IsInChristmasKey, seasonal ? 1 : 0);
            panel.MoveStart();
            Assert.False(panel.Buttons[CanShowReaction.SeasonalEntry]!.activeSelf);
            Assert.False(panel.Buttons[CanShowReaction.PlainEntry]!.activeSelf);
            panel.MoveItemEnd();
            Assert.Equal(!seasonal, panel.Buttons[CanShowReaction.SeasonalEntry]!.activeSelf);
            Assert.Equal(seasonal, panel.Buttons[CanShowReaction.PlainEntry]!.activeSelf);
        }
    }

    [Fact]
    public void Lifting_the_room_ball_makes_the_next_kick_pay_and_holds_the_pets_touches_off()
    {
        var (w, pet, _) = DogToysTests.Yard();
        using var __ = w;
        var ball = pet.Ball!;
        var lift = ball.GetComponent<MoveBall>()!;
        // Cleared first, so that a true value later can only come from this lift.
        PlayerPrefsKey.HaveMoveBall = false;
        var at = w.ScreenPoint(ball.transform.position);
        w.Host.TouchDown(0, at);
        w.Host.Step(1);
        // Touching the ball marks the pet as moving, which holds its own touches off, and makes
        // the body kinematic so that physics does not pull against the lift.
        Assert.True(pet.IsMove);
        Assert.True(ball.GetComponent<Rigidbody>()!.isKinematic);
        w.Host.StepSeconds(0.6);
        // The lift takes time: after 0.6 seconds the ball has reached TargetHigh, compared to two
        // decimals.
        Assert.Equal(lift.TargetHigh, ball.transform.position.Y, 2);
        Assert.True(PlayerPrefsKey.HaveMoveBall);
        var to = at + new Vector2(60, 30);
        w.Host.TouchMove(0, to);
        w.Host.Step(2);
        // The raised ball looks shifted on the screen, so its point on the ground (Y = 0) is
        // compared with the finger, within 40 pixels.
        Assert.True(Vector2.Distance(w.ScreenPoint(ball.transform.position with { Y = 0 }), to) < 40f);
        w.Host.TouchUp(0, to);
        w.Host.Step(1);
        // Letting go must undo the hold completely, or the pet would stay deaf to touches and the
        // ball would hang in the air.
        Assert.False(pet.IsMove);
        Assert.False(ball.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(lift.Shadow!.activeSelf);
    }
}
