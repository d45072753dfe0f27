/*
 * Checks which clip the pet's sound components choose after a touch, a head tap or an ended idle,
 * and that the generated clips hold usable samples. Tests start a house, put in named clips or set
 * stored needs, call a component method directly and read back the clip or animator parameter.
 * Fixed replaces Random.Source right before the call under test, because any other code that draws
 * would get the same number.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>The pet's sound components: touch cycles, the cat's mood clips, idle variants and the synthesised banks.</summary>
[Collection("Host")]
public class PetSoundTests
{
    /// <summary>Hands out a fixed whole number, so a test knows what was drawn.</summary>
    sealed class Fixed(int value) : IRandomSource
    {
        /// <summary>
        /// The clamp keeps the upper bound exclusive: Fixed(3) asked for 0 to 3 returns 2. An empty
        /// range makes Math.Clamp throw, since its maximum falls below its minimum.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);
        public float NextFloat() => 0f;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, 100, 1, 10000, false);

    [Fact]
    public void Repeated_touches_of_a_part_walk_its_list_and_the_head_cycle_skips_the_first_clip()
    {
        using var world = HouseWorld.Start();
        var pet = world.Pet;
        var cycle = pet.GetComponent<TouchSoundControl>()!;
        cycle.BellySound = [Clip("b0"), Clip("b1"), Clip("b2")];
        cycle.LeftFeetSound = [Clip("l0"), Clip("l1")];
        cycle.HeadSound = [Clip("h0"), Clip("h1"), Clip("h2")];
        var heard = new List<string>();
        string Touch(int part)
        {
            cycle.HandleMoveComplete(pet, part);
            return pet.AudioSet!.clip!.name;
        }
        string Head()
        {
            cycle.TouchHead(pet, 1);
            return pet.AudioSet!.clip!.name;
        }

        // Touches one to three play b0, b1 and b2; the fourth stays on b2 and the fifth starts
        // over at b0.
        Assert.Equal(["b0", "b1", "b2", "b2", "b0", "b1"], Enumerable.Range(0, 6).Select(_ => Touch(2)));
        // The belly stopped at b1, so b2 would be next, but the foot touch in between sends it
        // back to b0. The array elements are evaluated left to right, foot first.
        Assert.Equal(["l0", "b0"], new[] { Touch(3), Touch(2) });
        // The head begins at h1 and, after the same repeat of the last clip, returns to h1, so h0
        // is not heard.
        Assert.Equal(["h1", "h2", "h2", "h1"], Enumerable.Range(0, 4).Select(_ => Head()));
    }

    /// <summary>
    /// Part 0 looks at happiness, parts 1 and 4 at hunger: the last row has happiness 10 and hunger
    /// 45 and still picks clip 1. The limit is inclusive, so 30 gives 1 and 29 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 29f, 60f, 0)]
    [InlineData(0, 30f, 10f, 1)]
    [InlineData(1, 60f, 29f, 0)]
    [InlineData(1, 10f, 30f, 1)]
    [InlineData(4, 10f, 45f, 1)]
    public void The_cat_picks_the_happier_clip_when_the_need_it_cares_about_is_at_30_or_more(int part, float happiness, float hunger, int pick)
    {
        using var world = HouseWorld.Start("Pratly Cat");
        PlayerPrefsKey.SetStateHappyData(happiness);
        PlayerPrefsKey.SetStateHungerData(hunger);
        var cat = CatAudioSet.Instance!;
        var lists = new[] { cat.CatSounds1, cat.CatSounds2, cat.CatSounds3, cat.CatSounds4, cat.CatSounds5 };
        Assert.Same(lists[part][pick], cat.GetClip(part));
        // The five lists are parts 0 to 4; the first number past them gives null, not an
        // exception.
        Assert.Null(cat.GetClip(5));
    }

    [Fact]
    public void The_bird_heads_sound_advances_the_head_cycle_instead_of_playing_its_own()
    {
        using var world = HouseWorld.Start("Pratly Bird");
        var pet = world.Pet;
        var sound = pet.GetComponent<PlayerSoundControl>()!;
        var cycle = pet.GetComponent<TouchSoundControl>()!;
        pet.AudioSet!.Stop();
        sound.HeadSound(0);
        Assert.Equal(1, cycle.HeadNumber);
        Assert.NotSame(sound.HeadAudio1, pet.AudioSet.clip);
        Assert.NotSame(sound.HeadAudio2, pet.AudioSet.clip);
    }

    [Theory]
    // kind, idle that ended, number drawn, IdleType after (-1: unchanged), idle sound played (none, Idle2, IdleClip 0 or 1)
    [InlineData(PlayerType.Puppy, 2, 1, 3, "Idle2")]
    [InlineData(PlayerType.Puppy, 1, 0, 2, "")]
    [InlineData(PlayerType.Dinosaur, 1, 2, 4, "")]
    [InlineData(PlayerType.Dinosaur, 5, 2, -1, "Idle2")]
    [InlineData(PlayerType.Dinosaur, 3, 2, -1, "")]
    [InlineData(PlayerType.Dog, 1, 1, -1, "Idle2")]
    [InlineData(PlayerType.Dog, 2, 1, 3, "")]
    [InlineData(PlayerType.Rabbit, 3, 0, 1, "")]
    [InlineData(PlayerType.Basset, 1, 1, 2, "")]
    [InlineData(PlayerType.Basset, 10, 1, -1, "Idle2")]
    [InlineData(PlayerType.PuppyAndChick, 4, 1, -1, "IdleClip0")]
    [InlineData(PlayerType.HuskyDog, 7, 1, -1, "IdleClip1")]
    [InlineData(PlayerType.HuskyDog, 10, 1, -1, "")]
    [InlineData(PlayerType.Monkey, 4, 3, 5, "")]
    public void An_ended_idle_picks_the_next_variant_and_sound_by_kind(PlayerType kind, int idle, int drawn, int idleType, string sound)
    {
        using var world = HouseWorld.Start();
        var go = new GameObject("Idle");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddParameter("IdleType", AnimatorControllerParameterType.Int);
        controller.stateMachine.AddState("Idle");
        animator.runtimeAnimatorController = controller;
        // Starting at -1 tells a parameter left alone from one set to a variant. In the rows that
        // write it, the result is the drawn number plus 2 for Puppy, Dinosaur, Dog and Monkey, and
        // plus 1 for Rabbit and Basset: Dinosaur drawing 2 gives 4.
        animator.SetInteger("IdleType", -1);
        var control = go.AddComponent<PlayerIdleControl>();
        control.PlayerAnimator = animator;
        control.AudioSet = go.AddComponent<AudioSource>();
        control.Idle2 = Clip("Idle2");
        control.IdleClip = [Clip("IdleClip0"), Clip("IdleClip1")];
        control.CurrentType = kind;
        control.IdleLength = 4;

        Random.Source = new Fixed(drawn);
        control.IdleCallBack(idle);
        Assert.Equal(idleType, animator.GetInteger("IdleType"));
        Assert.Equal(sound, control.AudioSet.clip == null ? "" : control.AudioSet.clip.name);
    }

    /// <summary>
    /// Draws 1 and 2 stand for themselves, while 0, 3 and 4 all end at 0, so three of the five
    /// draws listed give the plain idle.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    public void Entering_the_idle_draws_a_variant_where_the_plain_one_comes_up_three_times_as_often(int drawn, int idleType)
    {
        using var world = HouseWorld.Start();
        var animator = world.Animator;
        Random.Source = new Fixed(drawn);
        new RandomBehavior { Range = 3 }.OnStateEnter(animator, default, 0);
        Assert.Equal(idleType, animator.GetInteger("IdleType"));
    }

    [Fact]
    public void Every_kind_has_every_sound_and_each_is_audible_and_in_range()
    {
        using var world = HouseWorld.Start();
        // Room for four seconds of mono samples, reused for each clip. The length check comes
        // before the slice, since AsSpan would throw on a clip too long for the buffer without
        // naming the sound.
        var buffer = new float[Synth.SampleRate * 4];
        foreach (var kind in Enum.GetValues<PlayerType>())
        {
            var bank = PetSoundBank.For(kind);
            foreach (var name in PetSoundBank.Names)
            {
                var clip = bank[name];
                Assert.True(clip.length is > 0.03f and < 4f, $"{kind} {name} lasts {clip.length} s");
                var samples = buffer.AsSpan(0, clip.samples * clip.channels);
                clip.GetData(samples, 0);
                float peak = 0f;
                foreach (var s in samples)
                {
                    Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{kind} {name} has a sample of {s}");
                    peak = MathF.Max(peak, MathF.Abs(s));
                }
                Assert.True(peak > 0.05f, $"{kind} {name} is nearly silent ({peak})");
            }
        }
        // The resource path and the bank must hand out one shared clip object, not two equal ones.
        Assert.Same(PetSoundBank.For(PlayerType.Cat)["CatPurr"], Resources.Load<AudioClip>("PetSounds/Cat/CatPurr"));
    }
}
