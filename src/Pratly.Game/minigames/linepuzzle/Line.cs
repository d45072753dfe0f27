using System.Globalization;

namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The line of one pair: the cells it passes in drag order and one straight piece between each two cell centres.
/// The pieces overlap by half a width at every end, so corners are filled.
/// </summary>
public class Line : MonoBehaviour
{
    public const string DotTag = "GameTag3";
    public const string BackgroundName = "background";

    public float lineWidth;
    public Material? lineMaterial;
    public Texture2D? lineTexture;
    public List<Vector3> points = new();
    public List<LineRenderer> linePieces = new();
    public int numberOfPoints;
    /// <summary>The cells of the path in drag order.</summary>
    public List<int> path = new();
    /// <summary>The pair is connected.</summary>
    public bool completedLine;
    /// <summary>The pair's index.</summary>
    public int index;
    public GameObject? linePiecePrefab;

    public void AddPoint(Vector3 point)
    {
        if (points.Contains(point)) return;
        points.Add(point);
        numberOfPoints++;
        if (numberOfPoints < 2 || linePiecePrefab == null) return;
        var a = points[numberOfPoints - 2];
        var b = point;
        var piece = Instantiate(linePiecePrefab, transform.position, Quaternion.Identity, transform);
        piece.name = "LinePiece-[" + (numberOfPoints - 2).ToString(CultureInfo.InvariantCulture) + ","
            + (numberOfPoints - 1).ToString(CultureInfo.InvariantCulture) + "]";
        var ribbon = piece.GetComponent<LineRenderer>() ?? piece.AddComponent<LineRenderer>();
        ribbon.sharedMaterial = lineMaterial;
        ribbon.startWidth = lineWidth;
        ribbon.endWidth = lineWidth;
        ribbon.positionCount = 2;
        float half = lineWidth / 2f;
        if (a.X != b.X)
        {
            float grow = a.X > b.X ? half : -half;
            a.X += grow;
            b.X -= grow;
        }
        if (a.Y != b.Y)
        {
            float grow = a.Y > b.Y ? half : -half;
            a.Y += grow;
            b.Y -= grow;
        }
        ribbon.SetPosition(0, a);
        ribbon.SetPosition(1, b);
        linePieces.Add(ribbon);
    }

    public void SetColor(Color color)
    {
        if (lineMaterial == null) lineMaterial = new Material(Shader.Find("Sprites/Default")) { name = "Line", mainTexture = lineTexture };
        lineMaterial.color = color;
    }

    public void SetWidth(float width) => lineWidth = width;

    /// <summary>Erases the whole line: its pieces go, its cells are free and its dots look unconnected again.</summary>
    public void ClearPath()
    {
        numberOfPoints = 0;
        foreach (var piece in linePieces)
            if (piece != null) Object.Destroy(piece.gameObject);
        linePieces.Clear();
        points.Clear();
        var cells = GameManager.gridCells;
        for (int i = 0; i < path.Count; i++)
        {
            var cell = Cell(cells, path[i]);
            if (cell == null) continue;
            if (i == 0 || i == path.Count - 1) ShowDot(cell, connected: false);
            ResetGridCell(cell);
        }
        completedLine = false;
        path.Clear();
    }

    /// <summary>Cuts the line back so that it ends at the cell <paramref name="cellIndex"/>.</summary>
    public void RemoveElements(int cellIndex)
    {
        int keep = path.IndexOf(cellIndex);
        var cells = GameManager.gridCells;
        while (path.Count - 1 > keep)
        {
            int last = path.Count - 1;
            var cell = Cell(cells, path[last]);
            if (cell != null) ResetGridCell(cell);
            if (points.Count > 0) points.RemoveAt(points.Count - 1);
            int piece = last - 1;
            if (piece >= 0 && piece < linePieces.Count)
            {
                if (linePieces[piece] != null) Object.Destroy(linePieces[piece].gameObject);
                linePieces.RemoveAt(piece);
            }
            path.RemoveAt(last);
        }
        numberOfPoints = points.Count;
    }

    /// <summary>Frees a cell and hides its colour.</summary>
    public void ResetGridCell(GridCell cell)
    {
        cell.Reset();
        var background = cell.transform.Find(BackgroundName);
        if (background == null) return;
        var sprite = background.GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        sprite.color = Color.white;
        sprite.enabled = false;
    }

    public int GetFirstPathElement() => path.Count == 0 ? -1 : path[0];
    public int GetLastPathElement() => path.Count == 0 ? -1 : path[^1];

    static GridCell? Cell(GridCell[]? cells, int at) => cells is not null && at >= 0 && at < cells.Length ? cells[at] : null;

    /// <summary>Gives the dot on <paramref name="cell"/> its pair's connected or plain picture.</summary>
    internal static void ShowDot(GridCell cell, bool connected)
    {
        var dot = SceneObjectUtil.FindChildByTag(cell.transform, DotTag);
        var level = GameManager.currentLevel;
        if (dot == null || level is null || cell.elementPairIndex < 0 || cell.elementPairIndex >= level.dotsPairs.Count) return;
        var sprite = dot.GetComponent<SpriteRenderer>();
        var pair = level.dotsPairs[cell.elementPairIndex];
        if (sprite != null) sprite.sprite = connected ? pair.connectSprite : pair.sprite;
    }
}
