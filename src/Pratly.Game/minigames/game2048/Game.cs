using System.Globalization;

namespace Pratly.Game.Game2048;

public enum GameStates { loaded = 0, waitingForInput = 1, checkAnimation = 2, check = 3, over = 4 }

public enum Movement { none = 0, left = 1, right = 2, up = 3, down = 4 }

/// <summary>
/// The 2048 board controller. Every move is an up move on the board turned a number of quarter turns: each column
/// slides towards row 0, equal tiles merge once per move, and a move that changed the board rebuilds the tile
/// objects and places one new tile. Merges add points and, from 16 up, coins that are paid when the player leaves.
/// Input is polled only while the board waits for it, so no move starts while tiles slide.
/// </summary>
public partial class Game : MonoBehaviour
{
    public const string TileTag = "GameTag1";
    public const string BestKey = "hiscore";
    public const string MaterialsPath = "Materials/";
    public const string MenuScene = "Games";
    public const float TileZ = -0.2f, CellZ = -0.1f;
    /// <summary>A new tile is a 4 when the draw from 0 to 0.99 reaches this, so one in eleven.</summary>
    public const float FourFrom = 0.9f;

    // Set by the scene.
    public int SIZE = 4;
    public GameObject? slider;
    public GameObject? cell;
    public UILabel? _text_Score, _text_coin, _text_Best;
    public UILabel? _text_over_score, _text_over_coin, _text_over_bestscore;
    public GameObject? Game_Over;
    public GameObject? Game_IsExit;

    public int[,] grid = new int[4, 4];
    public int score;
    public int best;
    public int coin;
    public int lowestNewTileValue = 2;
    public int highestNewTileValue = 4;
    public float horizontalSpacing = -1.9f;
    public float verticalSpacing = 3f;
    public float tileSize = 1f;
    public float spacing = 0.3f;
    public GameStates gameState;
    public Movement movement;
    public bool success;
    /// <summary>For each turn count, for each cell of the turned board, that cell on the unturned board (column, row).</summary>
    public (int x, int y)[][,] rotMatrix = [];
    public List<GameObject> cells = new(16);

    int[,] _turned = new int[4, 4];
    readonly List<int> _empty = new(16);
    static readonly Quaternion TileRotation = Quaternion.Euler(0, 0, 180);

    protected override void Start()
    {
        movement = Movement.none;
        grid = new int[SIZE, SIZE];
        _turned = new int[SIZE, SIZE];
        score = 0;
        coin = 0;
        best = BestScore.Read(BestKey);
        BuildCells();
        BuildTurnMaps();
        gameState = GameStates.loaded;
        ChangeLabel();
    }

    void BuildCells()
    {
        cells.Clear();
        if (cell == null) return;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                var p = gridToWorldPosition(x, y);
                var c = Instantiate(cell, new Vector3(p.X, p.Y, CellZ), Quaternion.Identity);
                c.name += x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
                cells.Add(c);
            }
    }

    void BuildTurnMaps()
    {
        rotMatrix = new (int x, int y)[4][,];
        for (int r = 0; r < 4; r++)
        {
            var map = new (int x, int y)[SIZE, SIZE];
            for (int x = 0; x < SIZE; x++)
                for (int y = 0; y < SIZE; y++) map[x, y] = (x, y);
            for (int t = 0; t < r; t++) rotateMatrix(map, r);
            rotMatrix[r] = map;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) ButtonIsExitGame();
        switch (gameState)
        {
            case GameStates.loaded:
                resetGrid();
                generateRandomTile();
                generateRandomTile();
                gameState = GameStates.waitingForInput;
                break;
            case GameStates.waitingForInput:
                checkInput();
                if (movement == Movement.none) break;
                success = movement switch
                {
                    Movement.left => moveLeft(),
                    Movement.right => moveRight(),
                    Movement.down => moveDown(),
                    _ => moveUp(0),
                };
                animateTiles();
                gameState = GameStates.checkAnimation;
                break;
            case GameStates.checkAnimation:
                if (checkForAnimation()) gameState = GameStates.check;
                break;
            case GameStates.check:
                if (success)
                {
                    showTheGrid();
                    generateRandomTile();
                    success = false;
                }
                movement = Movement.none;
                gameState = gameEnded() ? GameStates.over : GameStates.waitingForInput;
                break;
            case GameStates.over:
                if (Game_Over != null) Game_Over.SetActive(true);
                if (score > best)
                {
                    PlayerPrefs.SetInt(BestKey, score);
                    best = score;
                }
                break;
        }
    }

    // ---------------- the board ----------------

    /// <summary>Coins for one merge, by the value of each of the two merging tiles.</summary>
    public static int CoinsFor(int value) => value switch
    {
        16 => 1,
        32 => 2,
        64 => 2,
        128 => 4,
        256 => 5,
        512 => 20,
        1024 => 40,
        2048 => 80,
        4096 => 160,
        8192 => 320,
        _ => 0,
    };

    /// <summary>The value of a new tile for a draw from 0 to 0.99.</summary>
    public int NewTileValue(float draw) => draw < FourFrom ? lowestNewTileValue : highestNewTileValue;

    public void generateRandomTile()
    {
        if (getCurrentTiles() >= SIZE * SIZE) return;
        int value = NewTileValue(Random.Range(0f, 0.99f));
        _empty.Clear();
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                if (grid[x, y] == 0) _empty.Add(y * SIZE + x);
        int pick = _empty[Random.Range(0, _empty.Count)];
        int px = pick % SIZE, py = pick / SIZE;
        var tile = MakeTile(px, py, value);
        if (tile != null)
        {
            tile.transform.localScale = Vector3.Zero;
            var animator = tile.GetComponent<TileAnimator>();
            if (animator != null) animator.entryAnimation();
        }
        grid[px, py] = value;
    }

    GameObject? MakeTile(int x, int y, int value)
    {
        if (slider == null) return null;
        var tile = Instantiate(slider, gridToWorldPosition(x, y), TileRotation);
        tile.name = CellName(x, y);
        var t = tile.GetComponent<Tile>();
        if (t != null) t.setValue(value);
        return tile;
    }

    /// <summary>The name of the tile object on a cell: column, underscore, row.</summary>
    public static string CellName(int x, int y) =>
        x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);

    public bool moveLeft() => moveUp(1);
    public bool moveDown() => moveUp(2);
    public bool moveRight() => moveUp(3);

    /// <summary>An up move on the board turned <paramref name="rot"/> quarter turns (0 up, 1 left, 2 down, 3 right).</summary>
    public bool moveUp(int rot)
    {
        for (int i = 0; i < rot; i++) rotateBoard();
        bool moved = false;
        for (int col = 0; col < SIZE; col++) moved |= slideArray(col, rot);
        for (int i = rot; i < 4; i++) rotateBoard();
        return moved;
    }

    /// <summary>Slides one column of the turned board towards row 0; true when a tile moved.</summary>
    public bool slideArray(int col, int rot)
    {
        bool moved = false;
        int stop = 0;
        for (int r = 0; r < SIZE; r++)
        {
            int v = grid[col, r];
            if (v == 0 || r == 0) continue;
            int t = findTarget(col, r, stop);
            if (t == r) continue;
            int there = grid[col, t];
            if (there != 0)
            {
                score += there;
                coin += CoinsFor(there);
                ChangeLabel();
                // The new tile takes no second merge in this move.
                stop = t + 1;
            }
            grid[col, t] += v;
            var from = rotMatrix[rot][col, r];
            var to = rotMatrix[rot][col, t];
            var tile = GameObject.Find(CellName(from.x, from.y));
            var animator = tile != null ? tile.GetComponent<TileAnimator>() : null;
            if (animator != null) animator.setPosition(gridToWorldPosition(from.x, from.y), gridToWorldPosition(to.x, to.y));
            grid[col, r] = 0;
            moved = true;
        }
        return moved;
    }

    /// <summary>The row the tile at <paramref name="rows"/> slides to: onto an equal tile, next to another, or to the barrier.</summary>
    public int findTarget(int col, int rows, int stop)
    {
        int v = grid[col, rows];
        for (int q = rows - 1; q >= 0; q--)
        {
            int there = grid[col, q];
            if (there != 0) return there == v ? q : q + 1;
            if (q == stop) return stop;
        }
        return 0;
    }

    /// <summary>One quarter turn: the value of cell (x, y) goes to (SIZE − 1 − y, x), clockwise on screen.</summary>
    public void rotateBoard()
    {
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++) _turned[SIZE - 1 - y, x] = grid[x, y];
        (grid, _turned) = (_turned, grid);
    }

    /// <summary>Turns one of the turn maps a quarter turn, as <see cref="rotateBoard"/> turns the board.</summary>
    public void rotateMatrix((int x, int y)[,] map, int index)
    {
        var copy = ((int x, int y)[,])map.Clone();
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++) map[SIZE - 1 - y, x] = copy[x, y];
    }

    public int getCurrentTiles()
    {
        int n = 0;
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++)
                if (grid[x, y] != 0) n++;
        return n;
    }

    /// <summary>Some column holds two equal tiles one above the other.</summary>
    public bool findPairs()
    {
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y + 1 < SIZE; y++)
                if (grid[x, y] != 0 && grid[x, y] == grid[x, y + 1]) return true;
        return false;
    }

    public bool gameEnded()
    {
        if (getCurrentTiles() < SIZE * SIZE || findPairs()) return false;
        rotateBoard();
        bool pairs = findPairs();
        for (int i = 0; i < 3; i++) rotateBoard();
        if (pairs) return false;
        Debug.Log("Game Over");
        return true;
    }

    public void resetGrid()
    {
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++) grid[x, y] = 0;
        DestroyTiles();
    }

    static void DestroyTiles()
    {
        foreach (var tile in GameObject.FindGameObjectsWithTag(TileTag)) Destroy(tile);
    }

    /// <summary>Every tile object again, named after its cell: the merged values show from here.</summary>
    public void showTheGrid()
    {
        DestroyTiles();
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                if (grid[x, y] != 0) MakeTile(x, y, grid[x, y]);
    }

    public void animateTiles()
    {
        foreach (var tile in GameObject.FindGameObjectsWithTag(TileTag))
        {
            var animator = tile.GetComponent<TileAnimator>();
            if (animator != null) animator.animatePositionChange();
        }
    }

    public bool checkForAnimation()
    {
        foreach (var tile in GameObject.FindGameObjectsWithTag(TileTag))
        {
            var animator = tile.GetComponent<TileAnimator>();
            if (animator != null && !animator.isFinished()) return false;
        }
        return true;
    }

    public Vector3 gridToWorldPosition(int x, int y) =>
        new(horizontalSpacing + (tileSize + spacing) * x, verticalSpacing - (tileSize + spacing) * y, TileZ);

    // ---------------- labels ----------------

    public void ChangeLabel()
    {
        if (_text_Score != null)
        {
            string s = score.ToString(CultureInfo.InvariantCulture);
            _text_Score.text = s;
            if (_text_over_score != null) _text_over_score.text = s;
        }
        if (_text_coin != null)
        {
            string c = coin.ToString(CultureInfo.InvariantCulture);
            _text_coin.text = c;
            if (_text_over_coin != null) _text_over_coin.text = c;
        }
        if (_text_Best != null)
        {
            string b = BestScore.Read(BestKey).ToString(CultureInfo.InvariantCulture);
            _text_Best.text = b;
            if (_text_over_bestscore != null) _text_over_bestscore.text = b;
        }
    }
}
