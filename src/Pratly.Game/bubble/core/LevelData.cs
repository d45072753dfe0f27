namespace Pratly.Game;

/// <summary>The main grid of a level: one cell text per cell, G.rows × G.cols.</summary>
public class LevelData
{
    public string[,] data;

    public LevelData() : this(new string[G.rows, G.cols]) { }
    public LevelData(string[,] data) => this.data = data;
}

/// <summary>The added grid of a level: one cell text per cell, G.moverows × G.movecols.</summary>
public class LevelDataMove
{
    public string[,] data;

    public LevelDataMove() : this(new string[G.moverows, G.movecols]) { }
    public LevelDataMove(string[,] data) => this.data = data;
}
