namespace Pratly.Game;

/// <summary>
/// The shared state of the bubble-shooter level being played: level number, game type, target, added-grid kind,
/// shots, score, combo, stars, switches and flags. Set once per process; the scene start and each level build set
/// what they own again.
/// </summary>
public static class CommonDataBubble
{
    public static int level_number = 3;
    /// <summary>1 timed, 2 clear the top, 3 save the animals, 4 rotating wheel, 5/51/52 drop the monsters, 6 pressure, 7 energy wheel.</summary>
    public static int current_game_type = 1;
    public static int current_target_quliity = 1;
    /// <summary>0 none, 1 rotating sub-boards, 2 one hung grid.</summary>
    public static int current_game_addType;
    public static bool moveModeAlive;
    public static int max_bull_number;
    public static int current_bull_number;
    public static float current_Fraction;
    public static float max_Fraction;
    public static int Combo_number;
    public static int Combo_RewardBull;
    public static int current_game_star;
    public static int current_game_time;
    public static int current_level_add_coin;
    public static bool game_is_pause;
    public static bool game_is_end;
    public static bool game_win_or_lose;
    public static bool time_model_show;
    public static int game_music = 1;
    public static int game_sound = 1;
    public static int current_heart_num;
    public static int current_coin_number;
    public static int current_clourbull_num = 3;
    public static int current_cleanbull_num = 3;
    public static bool UI_win_isvisble;
    public static bool menulayer_iscanplay = true;
    public static bool top_target_show;
    public static bool UI_panel_show;
    public static bool isNext;
    public static bool dogcan_move;

    // Kept as the shooter has always had them; nothing reads them.
    public static bool game_is_first_loading = true;
    public static bool button_is_first_loading = true;
    public static bool rate_is_first_loading, rate_is_loading, rate_can_loading, isAdsShowed;
    public static bool FirstLoad = true;
    public static int menulayer_button;
    public static int[]? _shootbullType;

    static CommonDataBubble() => EngineReset.Register(Reset);

    static void Reset()
    {
        level_number = 3; current_game_type = 1; current_target_quliity = 1; current_game_addType = 0; moveModeAlive = false;
        max_bull_number = 0; current_bull_number = 0; current_Fraction = 0f; max_Fraction = 0f;
        Combo_number = 0; Combo_RewardBull = 0; current_game_star = 0; current_game_time = 0; current_level_add_coin = 0;
        game_is_pause = false; game_is_end = false; game_win_or_lose = false; time_model_show = false;
        game_music = 1; game_sound = 1;
        current_heart_num = 0; current_coin_number = 0; current_clourbull_num = 3; current_cleanbull_num = 3;
        UI_win_isvisble = false; menulayer_iscanplay = true; top_target_show = false; UI_panel_show = false; isNext = false;
        dogcan_move = false;
        game_is_first_loading = true; button_is_first_loading = true;
        rate_is_first_loading = rate_is_loading = rate_can_loading = isAdsShowed = false;
        FirstLoad = true; menulayer_button = 0; _shootbullType = null;
    }
}
