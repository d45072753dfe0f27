/*
 * Checks the static PetTouch rules that turn finger movement into touch types, care and sound
 * indexes. The methods that measure movement get the screen width as an argument, so no house or
 * host is started, and their rows sit on and just past each limit.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

public class PetTouchTests
{
    // On a screen 1080 wide: a swipe needs more than 180 px, a tap may move 6.75 px.
    [Theory]
    [InlineData(-180.5f, 5)]
    [InlineData(-180f, 0)]
    [InlineData(0f, 0)]
    [InlineData(180f, 0)]
    [InlineData(180.5f, 6)]
    public void A_swipe_is_wider_than_a_sixth_of_the_screen(float dx, int type) =>
        Assert.Equal(type, PetTouch.SwipeType(dx, 1080f));

    [Theory]
    [InlineData(6.75f, true)]
    [InlineData(6.8f, false)]
    public void A_tap_moves_at_most_a_hundred_and_sixtieth_of_the_screen(float moved, bool still)
    {
        var from = new Vector2(300, 500);
        Assert.Equal(still, PetTouch.IsStill(from, from + new Vector2(0, moved), 1080f));
        Assert.Equal(still, PetTouch.IsStill(from, from - new Vector2(moved, 0), 1080f));
    }

    // On a screen 1080 wide the stroke effect rises above 45 and pays care above 135 (movement units a second).
    [Theory]
    [InlineData(3, 45f, 2, false)]
    [InlineData(3, 45.1f, 4, false)]
    [InlineData(3, 135f, 4, false)]
    [InlineData(3, 135.1f, 4, true)]
    [InlineData(10, 500f, 10, true)]
    [InlineData(0, 0f, 0, false)]
    public void The_stroke_effect_follows_the_finger_speed(int emission, float speed, int next, bool pays)
    {
        // Emission goes up by one above the lower limit and down by one otherwise, held between 0
        // and 10: at speed 500 a 10 stays 10, and at rest a 0 stays 0.
        Assert.Equal(next, PetTouch.StepEmission(emission, speed, 1080f, out bool paid));
        Assert.Equal(pays, paid);
    }

    /// <summary>
    /// In these rows types up to 6 use the index one below them, while 7 and 8 use their own
    /// number. For the cat, type 6 shares index 4 with type 5, and -1 stands for no cat sound.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 3, 3)]
    [InlineData(5, 4, 4)]
    [InlineData(6, 5, 4)]
    [InlineData(7, 7, -1)]
    [InlineData(8, 8, -1)]
    public void Touch_types_pick_their_sounds(int type, int soundIndex, int catIndex)
    {
        Assert.Equal(soundIndex, PetTouch.TouchSoundIndex(type));
        Assert.Equal(catIndex, PetTouch.CatSoundIndex(type));
    }
}
