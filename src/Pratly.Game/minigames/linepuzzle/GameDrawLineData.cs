namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The puzzle's progress for one run of the app: which mission and level come next, the cups won and the coins not
/// yet paid. Every level is a fresh load of the scene, so this outlives the reloads; it is never saved.
/// </summary>
public static class GameDrawLineData
{
    /// <summary>The mission, 0 to 3.</summary>
    public static int Current_Big_Level;
    public static int Current_Big_Level_Count;
    /// <summary>The level within the mission, from 1.</summary>
    public static int Wantlevel_id = 1;
    /// <summary>Levels solved in this run of the app.</summary>
    public static int Current_Cup;
    /// <summary>Coins earned and not yet paid.</summary>
    public static int Current_Coin;

    static GameDrawLineData() => EngineReset.Register(Reset);

    static void Reset()
    {
        Current_Big_Level = 0;
        Current_Big_Level_Count = 0;
        Wantlevel_id = 1;
        Current_Cup = 0;
        Current_Coin = 0;
    }
}
