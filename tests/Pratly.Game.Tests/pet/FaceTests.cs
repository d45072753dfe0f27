/*
 * Checks what the pets' faces show: the mood that follows the saved needs, blinking, a blush, the
 * cat's swapped textures and the chick's eye layer. A test opens the house with the edition that
 * has the feature, changes a saved need, taps or calls a face component, and then reads blend
 * shape weights, textures or animator layer weights. Blinks and blushes come and go between
 * frames, so those tests step the host frame by frame and keep the peak or the sequence of
 * weights.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class FaceTests
{
    /// <summary>
    /// A single need at 30 is enough for the sad face, so the limit itself counts as low; with all
    /// three at 30.1 the pet smiles.
    /// </summary>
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
        // No frame is stepped after saving, so the stored need has to reach the face at once.
        Assert.Equal(shape, faces.Current);
    }

    [Theory]
    [InlineData(80f, "Smile", 100f, 0f)]
    [InlineData(10f, "Sad", 0f, 60f)]
    public void The_mood_face_shows_on_the_idling_pet_and_comes_back_after_a_touch_moved_it(float needs, string shape, float smile, float squint)
    {
        // Without the ball the pet stays in its idle, which both the mood face and the waits below
        // depend on.
        using var world = HouseWorld.Start("Pratly Rabbit", ball: false);
        PlayerPrefsKey.SetStateHungerData(needs);
        PlayerPrefsKey.SetStateSleepData(needs);
        PlayerPrefsKey.SetStateHappyData(needs);
        var face = world.Pet.BlendShapes!;
        void Shows()
        {
            Assert.Equal(shape, world.Pet.GetComponent<FaceShapes>()!.Current);
            Assert.Equal(smile, face.GetBlendShapeWeight(PetBody.SmileShape));
            Assert.Equal(squint, face.GetBlendShapeWeight(PetBody.SquintShape));
        }
        world.Host.StepSeconds(1);
        Shows();
        // A tap on the head plays a reaction that moves the face; once it is over the mood is back.
        world.Host.Tap(world.ScreenPointOf("Head"));
        // Waiting first for the pet to leave Idle matters: right after the tap it may still be
        // idling, and the next wait would then pass before any reaction had played.
        Assert.True(world.Host.StepUntil(() => !world.InState("Idle"), 30));
        Assert.True(world.Host.StepUntil(() => world.InState("Idle") && !world.Animator.IsInTransition(0), 300));
        world.Host.Step(2);
        Shows();
    }

    [Fact]
    public void Speaking_back_twice_switches_random_shapes_on_then_off()
    {
        using var world = HouseWorld.Start("Pratly Rabbit");
        var control = world.Pet.GetComponent<PlayerExpressControl>()!;
        // The same call with the same arguments works as a toggle, so the second one switches the
        // shapes off.
        control.StartRandomExpress(world.Pet, 2);
        Assert.True(control.IsRandomShape);
        control.StartRandomExpress(world.Pet, 2);
        Assert.False(control.IsRandomShape);
    }

    [Theory]
    // Its own eyelid blinker, and the face package's eyes of a dog.
    [InlineData("Pratly Puppy", true)]
    [InlineData("Pratly Cat", true)]
    [InlineData("Pratly Dog", false)]
    public void A_pet_blinks_within_its_blink_interval(string product, bool ownBlinker)
    {
        using var world = HouseWorld.Start(product);
        var pet = world.Pet;
        Assert.Equal(ownBlinker, pet.EyeSet != null);
        var face = pet.BlendShapes!;
        // A blink comes 1 to 2 s after the pet is shown and then at least every 4 s (at most 5 s apart): in any
        // 5.5 s one starts and ends.
        float most = 0f;
        bool reopened = false;
        for (int i = 0; i < 5.5f / world.Host.FrameTime; i++)
        {
            world.Host.Step();
            float w = face.GetBlendShapeWeight(PetBody.BlinkShape);
            // Tested before `most` takes in this frame, so an open lid counts only after an
            // earlier frame had it at 90 or more. Weights 0, 100, 0 set the flag on the third
            // frame; 0, 60, 0 never do.
            if (most >= 90f && w == 0f) reopened = true;
            most = MathF.Max(most, w);
        }
        Assert.True(most >= 90f, $"{product}: the eyes closed ({most})");
        Assert.True(reopened, "and opened again");
    }

    [Fact]
    public void An_eyelid_blink_closes_in_strokes_and_a_pause_holds_the_lid_where_it_is()
    {
        using var world = HouseWorld.Start("Pratly Puppy");
        var eye = world.Pet.EyeSet!;
        var face = world.Pet.BlendShapes!;
        float Lid() => face.GetBlendShapeWeight(PetBody.BlinkShape);
        var strokes = new List<float>();
        // Ends once the lid is back at 0 after a recorded stroke, that is after one whole blink,
        // or after 6 s at the latest.
        for (int i = 0; i < 6f / world.Host.FrameTime && !(strokes.Count > 0 && strokes[^1] == 0f); i++)
        {
            world.Host.Step();
            // Records a weight only when it changes, and nothing before the lid first moves:
            // frames of 0, 0, 30, 30, 50, 100, 50, 0 give 30, 50, 100, 50, 0.
            if (Lid() is var w && (strokes.Count > 0 ? strokes[^1] != w : w > 0f)) strokes.Add(w);
        }
        Assert.Equal([30f, 50f, 100f, 50f, 0f], strokes);

        // Paused half-closed, the lid stays so; resumed, it blinks again.
        Assert.True(world.Host.StepUntil(() => Lid() == 100f, (int)(6f / world.Host.FrameTime)));
        // The lid is at 100 here. The 6 s of pause are longer than the gap between two blinks, so
        // a blinker still running would have moved it.
        eye.Pause();
        world.Host.StepSeconds(6);
        Assert.Equal(100f, Lid());
        eye.Resume();
        // The held blink has to open first; waiting for 100 straight away would be met by the lid
        // that is still shut.
        Assert.True(world.Host.StepUntil(() => Lid() == 0f, (int)(3f / world.Host.FrameTime)));
        Assert.True(world.Host.StepUntil(() => Lid() == 100f, (int)(6f / world.Host.FrameTime)));
    }

    [Theory]
    [InlineData(30f, "Sad")]
    [InlineData(30.1f, "Common")]
    public void The_cats_drawn_face_follows_its_mood(float hunger, string face)
    {
        using var world = HouseWorld.Start("Pratly Cat");
        var cat = world.Pet.GetComponent<PlayerExpressCat>()!;
        PlayerPrefsKey.SetStateHungerData(hunger);
        // `Same` compares references, so this relies on `Load` handing out the same texture object
        // for a path each time.
        Assert.Same(Resources.Load<Texture2D>(CatFace.Folder + "/" + face), cat.SkinRender!.sharedMaterial!.mainTexture);

        // An expression of its clips holds for its time, then the mood comes back.
        cat.ShriekExpress(0.5f);
        Assert.Same(Resources.Load<Texture2D>(CatFace.Folder + "/Scared"), cat.SkinRender.sharedMaterial.mainTexture);
        // Just past the 0.5 s asked for, so an expression that overstays its time fails.
        world.Host.StepSeconds(0.6);
        Assert.Same(Resources.Load<Texture2D>(CatFace.Folder + "/" + face), cat.SkinRender.sharedMaterial.mainTexture);
    }

    [Fact]
    public void The_chicks_eyes_wander_while_it_idles_and_stop_at_any_touch()
    {
        using var world = HouseWorld.Start("Pratly Chick");
        var animator = world.Animator;
        Assert.True(world.Pet.GetComponent<ChickEyes>() != null);
        // Layer 1 carries the eye movement, and its weight switches it: 1 while the chick idles, 0
        // as soon as it is touched.
        Assert.True(world.Host.StepUntil(() => animator.GetLayerWeight(1) == 1f, 90), "the idle turns the eye layer on");

        world.Host.Tap(world.ScreenPointOf("Belly"));
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.True(world.Host.StepUntil(() => animator.GetLayerWeight(1) == 1f, 120), "back in its idle the eyes wander again");
    }

    [Fact]
    public void A_head_tap_brings_a_blush_to_the_cheeks_that_fades_again()
    {
        using var world = HouseWorld.Start("Pratly Rabbit");
        var face = world.Pet.BlendShapes!;
        world.Host.Tap(world.ScreenPointOf("Head"));
        float most = 0f;
        // The blush rises and fades within this time, so the peak is kept rather than the last
        // value. It must reach 100 within 0.8 s and be gone 0.6 s later.
        for (int i = 0; i < 0.8f / world.Host.FrameTime; i++)
        {
            world.Host.Step();
            most = MathF.Max(most, face.GetBlendShapeWeight(PetBody.BlushShape));
        }
        Assert.Equal(100f, most);
        world.Host.StepSeconds(0.6);
        Assert.Equal(0f, face.GetBlendShapeWeight(PetBody.BlushShape));
    }
}
