using Pratly.Game.GameDrawLine;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>
/// "GameDrawLine" headless, on the shipped missions or on a missions file of the test's, with a finger that presses,
/// moves and lifts over cell centres.
/// </summary>
sealed class LinePuzzleWorld : IDisposable
{
    public readonly ShellWorld W;
    Vector2 _finger;

    public LinePuzzleWorld(string? missions = null, AdSettings? ads = null, Action? before = null)
    {
        W = new ShellWorld(ads ?? AdSettings.NoFill);
        if (missions is not null) Resources.RegisterText(GameDrawLineScene.MissionsPath, missions);
        before?.Invoke();
        Host.LoadScene(GameDrawLineScene.Name);
        Host.Step(1);
    }

    /// <summary>One mission of <paramref name="rows"/> × <paramref name="cols"/> with the levels given as pair lists ("[[0,2],[6,8]]").</summary>
    public static string File(int rows, int cols, params string[] levels) =>
        "{\"missions\":[{\"rows\":" + rows + ",\"cols\":" + cols + ",\"levels\":[" + string.Join(",", levels) + "]}]}";

    public HeadlessHost Host => W.Host;
    public GameManager Game => Host.FindComponent<GameManager>()!;
    public static Line Line(int pair) => GameManager.gridLines![pair];
    public static GridCell Cell(int index) => GameManager.gridCells![index];

    public static Vector2 OnScreen(int cell)
    {
        var p = Camera.main!.WorldToScreenPoint(Cell(cell).transform.position);
        return new Vector2(p.X, p.Y);
    }

    public void Press(int cell)
    {
        _finger = OnScreen(cell);
        Host.TouchDown(0, _finger);
        Host.Step(1);
    }

    public void Move(int cell)
    {
        _finger = OnScreen(cell);
        Host.TouchMove(0, _finger);
        Host.Step(1);
    }

    public void Lift()
    {
        Host.TouchUp(0, _finger);
        Host.Step(1);
    }

    /// <summary>Presses the first cell, moves over the others in order and lifts.</summary>
    public void Draw(IReadOnlyList<int> path)
    {
        Press(path[0]);
        for (int i = 1; i < path.Count; i++) Move(path[i]);
        Lift();
    }

    /// <summary>Waits for the scene to be loaded afresh after a solve or a retry.</summary>
    public bool Reloaded(GameManager before) => Host.StepUntil(() => Game != before && Game.isRunning, 30);

    public void Dispose() => W.Dispose();
}
