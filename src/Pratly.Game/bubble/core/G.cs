/*
 * Holds the numbers and key names that the bubble game's boards, scoring and progress store share.
 * Most are compile-time constants; the row and column limits of the grids are plain static fields
 * that other code may overwrite, and a reset action registered by the static constructor puts them
 * back. LevelData and LevelDataMove size their arrays from those limits when created, so a level's
 * limits must be set before its data is built. GameDataManager builds its stored entries from the
 * key names.
 */
namespace Pratly.Game;

/// <summary>
/// The bubble shooter's constants and tables: board geometry, aim limits and shot speed, physics layers, the
/// combo-indexed score tables, effect ids, prices and the names of the saved keys. The row limits and row counts
/// change per level; everything else keeps its value.
/// </summary>
public static class G
{
    // Board geometry and sizes.
    public const float radius = 21f;
    /// <summary>
    /// Fixed, unlike movecols, so the main grid varies only in rows: with the starting limit,
    /// LevelData allocates 250 × 11 cells.
    /// </summary>
    public const int cols = 11;
    /// <summary>
    /// Read at the moment a LevelData is created; changing it later leaves existing arrays at their
    /// old size, and loops bounded by the new value could overrun them.
    /// </summary>
    public static int rows = 250;
    public static int moverows = 50;
    /// <summary>
    /// Width of the added grid, paired with moverows when LevelDataMove allocates its cells.
    /// </summary>
    public static int movecols = 11;
    public static int rowsInData = 22;
    public static int rowsMoveData = 22;
    public const float width = 480f, height = 800f;
    public const float shoot_radius = 27f;
    public const int colsInData = 11;

    // Aiming and motion.
    public const float shootingMinAngle = 15f;
    /// <summary>
    /// Mirrors the minimum around 90 degrees: 90 − 15 and 165 − 90 are both 75, so both sides get
    /// the same reach. Change the two together.
    /// </summary>
    public const float shootingMaxAngle = 165f;
    public const float bubbleSpeed = 22f;
    public const float bubbleotherSpeed = 30f;
    /// <summary>
    /// Upper bound for stored progress: setLevelNumber ignores a higher level, and getLevelNumber
    /// reads a higher stored value as 0.
    /// </summary>
    public const int GameMaxLevel = 560;

    // Physics layers of the 2D physics.
    public const int DefaultLayer = 0;
    /// <summary>
    /// Shares layer 0 with the default, border, move and scheme layers, so a layer test cannot tell
    /// these apart; the shooter, monster and catcher layers have numbers of their own.
    /// </summary>
    public const int FallLayer = 0;
    public const int BorderLayer = 0;
    /// <summary>The shot in flight has a layer of its own, which the catchers below the board ignore.</summary>
    public const int ShooterLayer = 13;
    public const int MonsterLayer = 12;
    public const int MoveLayer = 0;
    public const int MoveRotateLayer = 0;
    public const int SchemeLayer = 0;
    public const int SchemeParkLayer = 0;
    /// <summary>The pots and pens below the board.</summary>
    public const int CatcherLayer = 14;

    // Score tables, indexed by the combo counter.
    public static readonly float[] destroy_fraction = [60, 80, 100, 120, 140, 160, 180, 220, 260, 300];
    /// <summary>
    /// Ten entries, as in the tables beside it, so an index must stay within 0 to 9 or the lookup
    /// throws. Indexes 0 and 1 add nothing, index 2 adds 200 and index 9 adds 1600.
    /// </summary>
    public static readonly float[] additional_reward = [0, 0, 200, 300, 400, 600, 900, 1200, 1400, 1600];
    public static readonly float[] drops_fraction = [150, 200, 250, 300, 450, 500, 550, 600, 650, 700];
    public const float bull_fraction = 275f;
    public const float each_bull_fraction = 400f;
    public const float Surplus_bull_fraction = 900f;

    // Effect ids: 0..30 select the controller's effect1..effect31, 31 and 32 its two bubble effects.
    public const int effect_firework_blue = 0;
    public const int effect_boom2 = 1;
    public const int effect_boom3 = 2;
    public const int effect_lianji = 3;
    public const int effect_firework_orange = 4;
    public const int effect_firework_green = 5;
    public const int effect_firework_red = 6;
    public const int effect_Lightning = 7;
    public const int effect_small_firework1 = 8;
    public const int effect_small_firework2 = 9;
    public const int effect_small_firework3 = 10;
    public const int effect_small_firework4 = 11;
    public const int effect_changeColorBull = 12;
    public const int effect_addBull = 13;
    public const int effect_Swirl = 14;
    public const int effect_Cover = 15;
    public const int effect_AppearProps1 = 16;
    public const int effect_AppearProps2 = 17;
    /// <summary>
    /// The named ids are not contiguous: 18 and 23 to 26 have no constant here, so don't loop over
    /// the names as if they were a full range.
    /// </summary>
    public const int getCleanboom = 19;
    public const int getColorboom = 20;
    public const int getsmallboom = 21;
    public const int getlineboom = 22;
    /// <summary>
    /// Ids count from zero but the effects from one, so 27 selects effect28.
    /// </summary>
    public const int effect_binboom = 27;
    public const int effect_xueboom = 28;
    public const int effect_zengjiabushuboom = 29;
    public const int effect_jianshaobushuboom = 30;
    public const int effect_ball_30 = 31;
    public const int effect_ball_98 = 32;

    // Coins, prices and clocks.
    public const int price_props = 10;
    public const int price_bubbles = 12;
    /// <summary>
    /// Minutes per heart; GameDataManager multiplies by 60, giving 600 seconds for one heart and
    /// 3000 for all five.
    /// </summary>
    public const int every_heart_time = 10;
    public const int game_way_one = 1, game_way_two = 2, game_way_three = 3;
    public const int every_level_count_coin = 50;
    /// <summary>
    /// getCanAddCoin pays 20, 30 and 50 for a first win from literals of its own, so a change here
    /// does not reach it.
    /// </summary>
    public const int one_star_coin = 20, two_star_coin = 30, three_star_coin = 50;
    public const int price_fill_life = 10;
    public const int price_heart = 500;

    // Switch values.
    public const int open = 1;
    /// <summary>
    /// Integers rather than booleans, matching game_music and game_sound, which start at 1, the
    /// open value.
    /// </summary>
    public const int close = 0;

    // Saved keys.
    public const string sound_name = "Zodoza_Sound";
    public const string music_name = "Zodoza_music";
    /// <summary>
    /// A prefix, not a whole key: the level number is appended, so level 12 is stored under
    /// "Zodoza_level_star12".
    /// </summary>
    public const string level_star = "Zodoza_level_star";
    /// <summary>
    /// Holds an integer, the highest level reached, which setLevelNumber only ever raises.
    /// </summary>
    public const string level_name = "Zodoza_level_name";
    public const string count_coin_number = "Zodoza_count_coin_number";
    public const string count_heart_number = "Zodoza_count_heart_number";
    /// <summary>
    /// Holds text, a month and a count of seconds joined by a hyphen, so it must be read as a
    /// string; a missing key reads as "0", meaning no clock.
    /// </summary>
    public const string heart_time = "Zodoza_heart_time";
    public const string level_coin = "Zodoza_level_coin";
    /// <summary>
    /// Stock count kept at zero or above by setNumClourBull; a missing or negative value reads as
    /// 0.
    /// </summary>
    public const string bull_clour_num = "Zodoza_clour_num";
    public const string bull_clean_num = "Zodoza_clean_num";
    public const string guide_1 = "guide_Panel_1_edit", guide_2 = "guide_Panel_2_edit", guide_3 = "guide_Panel_3_edit";
    public const string guide_4 = "guide_Panel_4_edit", guide_5 = "guide_Panel_5_edit", guide_6 = "guide_Panel_6_edit";
    public const string guide_7 = "guide_Panel_7_edit", guide_8 = "guide_Panel_8_edit", guide_9 = "guide_Panel_9_edit";
    public const string guide_10 = "guide_Panel_10_edit", guide_11 = "guide_Panel_11_edit", guide_12 = "guide_Panel_12_edit";
    public const string guide_13 = "guide_Panel_13_edit", guide_14 = "guide_Panel_14_edit", guide_15 = "guide_Panel_15_edit";
    public const string guide_16 = "guide_Panel_16_edit", guide_17 = "guide_Panel_17_edit", guide_18 = "guide_Panel_18_edit";
    public const string guide_19 = "guide_Panel_19_edit", guide_20 = "guide_Panel_20_edit", guide_21 = "guide_Panel_21_edit";
    public const string guide_22 = "guide_Panel_22_edit", guide_23 = "guide_Panel_23_edit", guide_24 = "guide_Panel_24_edit";
    public const string guide_25 = "guide_Panel_25_edit", guide_26 = "guide_Panel_26_edit", guide_27 = "guide_Panel_27_edit";
    public const string guide_28 = "guide_Panel_28_edit", guide_29 = "guide_Panel_29_edit", guide_30 = "guide_Panel_30_edit";
    public const string guide_31 = "guide_Panel_31_edit", guide_32 = "guide_Panel_32_edit", guide_33 = "guide_Panel_33_edit";
    public const string guide_34 = "guide_Panel_34edit";
    public const string guide_shooter = "guide_shooter_ball";
    /// <summary>
    /// This and the four keys below are running counts, each raised by one per use; an unusable
    /// value restarts from 0.
    /// </summary>
    public const string taskRainbowNumber = "TaskRainNumber";
    public const string taskCleanNumber = "TaskCleanNumber";
    public const string taskExchangeNumber = "TaskExchangeNumber";
    public const string taskShootNumber = "TaskShootNumber";
    public const string taskBatterNumber = "TaskBatterNumber";

    /// <summary>
    /// Runs before the first access to a static field, so the reset is registered before any limit
    /// can be changed. Reading a constant does not trigger it.
    /// </summary>
    static G() => EngineReset.Register(() =>
    {
        // Must repeat the field initialisers above; a new changeable field needs its starting
        // value added here too, or it carries over a reset.
        rows = 250; moverows = 50; movecols = 11; rowsInData = 22; rowsMoveData = 22;
    });
}
