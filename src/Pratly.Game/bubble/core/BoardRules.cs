namespace Pratly.Game;

/// <summary>How the row ball's lightning shows on a board.</summary>
public enum RowBallLightning { None, AtLauncherColumn, AtStop }

/// <summary>
/// What sets one board's special bubbles apart from another's: the main board, the hung cluster and a rotating
/// wheel run the same rules, and these tables are where they differ.
/// </summary>
public sealed record BoardRules
{
    /// <summary>A kind left out of a list, in one game type only (0: in every game type).</summary>
    public readonly record struct Left(Bubble.Type Kind, int GameType = 0);

    public required string Name { get; init; }
    /// <summary>A sub-board: its sizes are the added grids' (G.moverows × G.movecols), not the main board's.</summary>
    public bool SubBoard { get; init; }

    /// <summary>Kinds the ring never lists.</summary>
    public required Left[] RingLeavesOut { get; init; }
    /// <summary>Kinds the row list never lists.</summary>
    public required Left[] RowLeavesOut { get; init; }
    /// <summary>Kinds the blast area never lists.</summary>
    public required Left[] BlastLeavesOut { get; init; }
    /// <summary>Kinds the clean ball's column leaves.</summary>
    public required Bubble.Type[] CleanBallLeaves { get; init; }
    /// <summary>Kinds the colour ball passes over.</summary>
    public required Bubble.Type[] ColourBallSkips { get; init; }

    /// <summary>The blast ball's own bubble pops with its hit effect instead of just going.</summary>
    public bool BlastBallPops { get; init; }
    public RowBallLightning RowBallLightning { get; init; }
    /// <summary>A splash next to a shot recolours its area.</summary>
    public bool SplashInRing { get; init; } = true;
    /// <summary>A splash taken by a removal splashes.</summary>
    public bool RemovedSplashSplashes { get; init; } = true;
    /// <summary>A splash draws a fresh colour for every bubble it recolours (else one draw for the whole splash).</summary>
    public bool SplashDrawsEach { get; init; }
    /// <summary>The board has bomb makers, and a shot touching one is recorded.</summary>
    public bool BombMakers { get; init; }
    /// <summary>Every growth bubble next to the shot grows (else only the first in ring order).</summary>
    public bool EveryGrowthGrows { get; init; }
    /// <summary>Ice, snow and the shot counters also clear the fired flags, not just the shot.</summary>
    public bool ConsumingClearsFired { get; init; }
    /// <summary>A freed covered bubble swells to the pulse size.</summary>
    public bool FreedCoverSwells { get; init; }
    /// <summary>A clouded bubble next to the colour ball sends its cloud off instead of going with its group.</summary>
    public bool ColourBallMovesClouds { get; init; }
    /// <summary>A colour's group takes in the hinge bubbles of its colour.</summary>
    public bool ChainJoinsHinges { get; init; }
    /// <summary>The board has the friend routines: a freed animal's picture flies and a friend comes apart as a
    /// whole. Without them a friend's cell just goes.</summary>
    public bool FreesFriends { get; init; } = true;
    /// <summary>A cloud with no bubble to hop to on this board tries the main board's before it stays.</summary>
    public bool CloudsTryMainBoard { get; init; }
    /// <summary>Kinds the left and right eruptions leave as they are.</summary>
    public required Bubble.Type[] SideEruptionKeeps { get; init; }
    /// <summary>Kinds the centre eruption leaves as they are.</summary>
    public required Bubble.Type[] CentreEruptionKeeps { get; init; }

    /// <summary>Columns of the ring and the row list.</summary>
    public int Cols => SubBoard ? G.movecols : G.cols;
    /// <summary>Rows the blast area may reach.</summary>
    public int BlastRows => SubBoard ? G.moverows : G.rows;

    public static bool LeavesOut(Left[] table, Bubble.Type kind, int gameType)
    {
        foreach (var l in table)
            if (l.Kind == kind && (l.GameType == 0 || l.GameType == gameType)) return true;
        return false;
    }

    const Bubble.Type K15 = Bubble.Type.Color15, K46 = Bubble.Type.Color46, K50 = Bubble.Type.Color50, K53 = Bubble.Type.Color53;

    static Bubble.Type[] Kinds(params int[] codes) => codes.Select(c => (Bubble.Type)c).ToArray();

    public static readonly BoardRules Main = new()
    {
        Name = "main",
        RingLeavesOut = [new(K53, 4), new(K50, 7)],
        RowLeavesOut = [new(K50), new(K53)],
        BlastLeavesOut = [new(K53, 4), new(K50, 7), new(K46)],
        CleanBallLeaves = [K50, K53],
        ColourBallSkips = Kinds(55, 56, 57, 58, 69, 70, 71, 72, 97, 98, 99),
        RowBallLightning = RowBallLightning.AtLauncherColumn,
        BombMakers = true,
        FreedCoverSwells = true,
        ColourBallMovesClouds = true,
        ChainJoinsHinges = true,
        SideEruptionKeeps = Kinds(38, 50, 51, 53),
        CentreEruptionKeeps = Kinds(50, 51, 53),
    };

    /// <summary>The hung cluster.</summary>
    public static readonly BoardRules Cluster = new()
    {
        Name = "cluster",
        SubBoard = true,
        RingLeavesOut = [new(K15)],
        RowLeavesOut = [new(K15)],
        BlastLeavesOut = [new(K15)],
        CleanBallLeaves = [K15],
        ColourBallSkips = Kinds(55, 56, 57),
        RowBallLightning = RowBallLightning.None,
        SplashDrawsEach = true,
        EveryGrowthGrows = true,
        ConsumingClearsFired = true,
        CloudsTryMainBoard = true,
        SideEruptionKeeps = Kinds(38, 51, 53),
        CentreEruptionKeeps = Kinds(51, 53),
    };

    /// <summary>A rotating wheel: the cluster's rules, but its splashes are plain bubbles and it has only the
    /// clouds of the friend and cloud routines.</summary>
    public static readonly BoardRules Wheel = Cluster with
    {
        Name = "wheel",
        BlastBallPops = true,
        RowBallLightning = RowBallLightning.AtStop,
        SplashInRing = false,
        RemovedSplashSplashes = false,
        FreesFriends = false,
    };
}
