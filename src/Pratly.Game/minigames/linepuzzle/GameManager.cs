/*
 * Builds the board of a level and turns the pointer into lines on it. CreateNewLevel calls
 * ResetGameContents, BuildTheGrid and SettingUpPairs in that order, as the dots need the cells.
 * From then on PointerStep runs each frame while isRunning is set: RayCast finds the cell under
 * the pointer, GridCellClickBegan or GridCellClickMoved changes the line, and Release ends the
 * drag. The state of a drag is split between the cells (used, line index, target) and the Line's
 * path, and both must change together. A finished connection goes on to CheckLevelComplete.
 */
using System.Globalization;

namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The line-drawing puzzle's controller, board half: the grid between the two pivots, the pairs of the level, and
/// the drag rules. A press on a dot starts its line; the line grows one four-neighbour at a time, is cut back when
/// the finger goes back over it, erases any other line it crosses, never enters a foreign dot, and stays only when it
/// reaches its partner dot. A press on a connected line erases it.
/// </summary>
public partial class GameManager : MonoBehaviour
{
    public enum ClickType { Began = 0, Moved = 1, Ended = 2 }

    public const string CellTag = "GameTag2", LineTag = "GameTag1", DotTag = Line.DotTag;
    public const string MarkerParentName = "GameScene", MarkerName = "DraggingElement", MarkerEffectName = "ColorsEffect";
    public const string NumberName = "Number";
    public const string BuildFailed = "Make sure you have selected a level, and there are no empty references in GameManager component";

    /// <summary>Every cell, row × columns + column, row 0 at the top.</summary>
    public static GridCell[]? gridCells;
    /// <summary>One line per pair of the level.</summary>
    public static Line[]? gridLines;
    /// <summary>
    /// Awake copies both from the wanted mission before OnEnable builds the level; CanBuild refuses
    /// a zero.
    /// </summary>
    public static int numberOfRows, numberOfColumns;
    public static Level? currentLevel;

    /// <summary>
    /// Statics outlive a scene load, so the board has to be cleared explicitly through EngineReset.
    /// </summary>
    static GameManager() => EngineReset.Register(() =>
    {
        gridCells = null;
        gridLines = null;
        numberOfRows = numberOfColumns = 0;
        currentLevel = null;
    });

    // Set by the scene.
    public GameObject? gridCellPrefab;
    public float gridCellTopBackgroundAlpha = 0.5f;
    public float gridCellZPosition;
    public GameObject? gridLinePrefab;
    public float gridLineZPosition = -2f;
    public float gridLineWidthFactor = 0.5f;
    public GameObject? cellContentPrefab;
    public float cellContentScaleFactor = 0.7f;
    public float cellContentZPosition = -5f;
    public GameObject? draggingElementPrefab;
    /// <summary>
    /// Holds only until a line is started: GridCellClickBegan then recolours the marker with
    /// gridCellTopBackgroundAlpha.
    /// </summary>
    public float draggingElementAlpha = 0.47f;
    public float draggingElementZPosition;
    public float draggingElementScaleFactor = 1f;
    /// <summary>
    /// Pair k takes colour k, so a level needs at least as many colours as it has pairs.
    /// </summary>
    public Color[] color_cell = [];
    public AudioClip? waterBubbleSFX, connectedSFX;
    public Transform? grid, gridContentsTransform, gridTopPivotTransform, gridBottomPivotTransform, gridLinesTransfrom;

    public Line? currentLine;
    /// <summary>
    /// The first is the cell last hit by the pointer; the second is the cell the line has reached,
    /// which moves on only when a step is accepted.
    /// </summary>
    public GridCell? currentGridCell, previousGridCell;
    /// <summary>
    /// Only shows the marker. A press on an empty cell sets this but not clickMoving, so the marker
    /// follows the finger and no line grows.
    /// </summary>
    public bool drawDraggingElement;
    public bool clickMoving;
    /// <summary>The board takes input: set when a level is built, cleared when it is solved or the time runs out.</summary>
    public bool isRunning;
    public GameObject? draggingElement;
    public AudioSource? effectsAudioSource;

    /// <summary>
    /// Stays zero until both pivots are found, and CanBuild then refuses to build.
    /// </summary>
    Vector2 _extent;
    SpriteRenderer? _marker;
    ParticleSystem? _markerEffect;

    // ---------------- building a level ----------------

    /// <summary>The grid's size: from the top pivot to the bottom pivot.</summary>
    void MeasureGrid()
    {
        if (gridTopPivotTransform == null || gridBottomPivotTransform == null) return;
        var d = gridBottomPivotTransform.position - gridTopPivotTransform.position;
        // The absolute values give a size whichever way the pivots lie, but BuildTheGrid goes
        // right and down from the top pivot, so that one has to be the upper left corner.
        _extent = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    void FindBoardObjects()
    {
        // References set by the scene win over the search by name. The pattern rules out a plain
        // null, and the test of the object itself rules out one the engine has destroyed. The grid
        // comes first because its contents are looked up beneath it.
        if (grid == null) grid = GameObject.Find("Grid") is { } g && g ? g.transform : null;
        if (gridContentsTransform == null && grid != null) gridContentsTransform = grid.Find("Contents");
        if (gridTopPivotTransform == null) gridTopPivotTransform = GameObject.Find("GridTopPivot") is { } t && t ? t.transform : null;
        if (gridBottomPivotTransform == null) gridBottomPivotTransform = GameObject.Find("GridBottomPivot") is { } b && b ? b.transform : null;
        if (gridLinesTransfrom == null) gridLinesTransfrom = GameObject.Find("GridLines") is { } l && l ? l.transform : null;
    }

    /// <summary>Destroys what an earlier build left: the cells (with their dots), then the lines.</summary>
    public void ResetGameContents()
    {
        // The search goes by tag, so this has to run before the new cells and lines exist, or it
        // would take them too.
        foreach (var cell in GameObject.FindGameObjectsWithTag(CellTag)) Object.Destroy(cell);
        foreach (var line in GameObject.FindGameObjectsWithTag(LineTag)) Object.Destroy(line);
    }

    public void BuildTheGrid()
    {
        int rows = numberOfRows, columns = numberOfColumns;
        // With an extent of 6 × 6, 2 rows and 3 columns, a cell is 2 wide and 3 high; row 1,
        // column 2 gets index 5, the name GridCell-6 and its centre 5 right of and 4.5 below the
        // top pivot.
        float w = _extent.X / columns, h = _extent.Y / rows;
        var top = gridTopPivotTransform!.position;
        gridCells = new GridCell[rows * columns];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                var at = new Vector3(top.X + w * j + w / 2f, top.Y - h * i - h / 2f, gridCellZPosition);
                var go = Instantiate(gridCellPrefab!, at, Quaternion.Identity);
                var cell = go.GetComponent<GridCell>() ?? go.AddComponent<GridCell>();
                cell.index = i * columns + j;
                cell.DefineAdjacents(i, j);
                go.transform.localScale = new Vector3(w, h, 1f);
                // The scale is set before parenting and the world placement is kept, so a cell
                // still fills its share of the extent when the parent is scaled.
                go.transform.SetParent(gridContentsTransform, true);
                go.name = "GridCell-" + (cell.index + 1).ToString(CultureInfo.InvariantCulture);
                gridCells[cell.index] = cell;
            }
    }

    /// <summary>Puts the level's dots on the cells and makes one line per pair; false when there is no level to play.</summary>
    public bool SettingUpPairs()
    {
        var mission = Mission.wantedMission;
        var levels = mission != null && mission.levelsManagerComponent != null ? mission.levelsManagerComponent.levels : null;
        // Level ids count from 1 and the list from 0; an id outside the list leaves currentLevel
        // null and the build fails.
        int at = GameDrawLineData.Wantlevel_id - 1;
        currentLevel = levels is not null && at >= 0 && at < levels.Count ? levels[at] : null;
        var level = currentLevel;
        if (level is null) return false;
        // Has to pass before the loop below, which indexes the cells by dot and the colours by
        // pair without checks of its own.
        if (level.Problem(numberOfRows, numberOfColumns, color_cell.Length) is { } problem)
        {
            Debug.LogWarning("This level of the puzzle cannot be played: " + problem + ".");
            currentLevel = null;
            return false;
        }
        var cells = gridCells!;
        var lines = new Line[level.dotsPairs.Count];
        float s = 0f;
        for (int k = 0; k < level.dotsPairs.Count; k++)
        {
            var pair = level.dotsPairs[k];
            var c = color_cell[k];
            // The inverse of the pair's colour, so the number stands out: (0.2, 0.5, 1) gives
            // (0.8, 0.5, 0).
            var numberColor = new Color(1f - c.r, 1f - c.g, 1f - c.b, 1f);
            string n = (k + 1).ToString(CultureInfo.InvariantCulture);
            for (int d = 0; d < 2; d++)
            {
                var dot = d == 0 ? pair.firstDot : pair.secondDot;
                var other = d == 0 ? pair.secondDot : pair.firstDot;
                var cell = cells[dot.index];
                cell.gridLineIndex = k;
                cell.elementPairIndex = k;
                cell.isEmpty = false;
                cell.topBackgroundColor = c;
                // Each dot carries its partner's index, so a line can be started from either end;
                // the cells it passes take the target over.
                cell.tragetIndex = other.index;
                var content = Instantiate(cellContentPrefab!, cell.transform);
                content.transform.localPosition = new Vector3(0, 0, cellContentZPosition);
                var scale = cell.transform.localScale;
                // Long side over short side, times the factor: a cell scaled 2 × 3 gives 1.5 × 0.7
                // = 1.05. The last value also sets the line's width (1.05 × 0.5 = 0.525) and,
                // after the loop, the marker's size.
                s = MathF.Max(scale.X, scale.Y) / MathF.Min(scale.X, scale.Y) * cellContentScaleFactor;
                content.transform.localScale = new Vector3(s, s, s);
                content.name = "Pair" + n + (d == 0 ? "-FirstElement" : "-SecondElement");
                var sprite = content.GetComponent<SpriteRenderer>();
                if (sprite != null)
                {
                    sprite.sprite = pair.sprite;
                    sprite.color = c;
                }
                var number = content.transform.Find(NumberName);
                if (number != null && number.GetComponent<TextMesh>() is { } text && text)
                {
                    text.text = level.showPairsNumber ? n : "";
                    text.color = numberColor;
                }
            }
            // The line's place in the array must equal the gridLineIndex given to its dots, since
            // the drag code finds a line by that number.
            lines[k] = CreateGridLine(s * gridLineWidthFactor, c, "Line " + pair.firstDot.index.ToString(CultureInfo.InvariantCulture) + "-"
                + pair.secondDot.index.ToString(CultureInfo.InvariantCulture), k);
        }
        // Published only when every line exists; PointerStep and CheckLevelComplete take null as
        // no board.
        gridLines = lines;
        var tint = mission!.missionColor;
        float m = s * draggingElementScaleFactor;
        CreateDraggingElement(new Color(tint.r, tint.g, tint.b, draggingElementAlpha), new Vector3(m, m, s));
        return true;
    }

    public Line CreateGridLine(float width, Color color, string lineName, int index)
    {
        var go = Instantiate(gridLinePrefab!, grid!.position, Quaternion.Identity, gridLinesTransfrom);
        go.name = lineName;
        var line = go.GetComponent<Line>() ?? go.AddComponent<Line>();
        line.SetWidth(width);
        line.SetColor(color);
        line.index = index;
        return line;
    }

    public void CreateDraggingElement(Color color, Vector3 scale)
    {
        // One marker at a time: the earlier one goes first. The new one starts hidden with its
        // effect stopped, until a press on a cell brings it up.
        if (draggingElement != null) Object.Destroy(draggingElement);
        var parent = GameObject.Find(MarkerParentName);
        draggingElement = Instantiate(draggingElementPrefab!, parent != null ? parent.transform : null);
        draggingElement.name = MarkerName;
        var effect = draggingElement.transform.Find(MarkerEffectName);
        _markerEffect = effect != null ? effect.GetComponent<ParticleSystem>() : null;
        if (_markerEffect != null) _markerEffect.Stop();
        draggingElement.transform.localScale = scale;
        _marker = draggingElement.GetComponent<SpriteRenderer>();
        if (_marker != null)
        {
            _marker.color = color;
            _marker.enabled = false;
        }
    }

    // ---------------- the finger ----------------

    void PointerStep()
    {
        // Checked again although Update has done so, because the countdown runs in between and may
        // have just ended the level.
        if (!isRunning || gridLines is null || gridCells is null) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) RayCast(pointer, ClickType.Began);
        else if (Input.GetMouseButtonUp(0)) Release(currentLine);
        // Comes after the release, which clears clickMoving, so the frame in which the finger
        // lifts adds no cell. In the frame of the press the cell equals the previous one and
        // nothing moves.
        if (clickMoving) RayCast(pointer, ClickType.Moved);
        if (drawDraggingElement) DrawDraggingElement(pointer);
        else if (_marker != null && _marker.enabled) _marker.enabled = false;
    }

    public void DrawDraggingElement(Vector3 pointer)
    {
        var cam = Camera.main;
        if (draggingElement == null || cam == null) return;
        if (_marker != null) _marker.enabled = true;
        var world = cam.ScreenToWorldPoint(pointer);
        draggingElement.transform.position = new Vector3(world.X, world.Y, draggingElementZPosition);
    }

    public void RayCast(Vector3 pointer, ClickType type)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(pointer);
        // A ray of zero length tests just the point under the pointer.
        var hit = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero);
        var collider = hit.collider;
        // Off the cells nothing changes: the drag stays alive and can go on when the finger
        // returns beside the line's end.
        if (collider == null || collider.gameObject.tag != CellTag) return;
        var cell = collider.GetComponent<GridCell>();
        if (cell == null) return;
        currentGridCell = cell;
        if (type == ClickType.Moved)
        {
            drawDraggingElement = true;
            GridCellClickMoved();
        }
        else if (type == ClickType.Began)
        {
            // Set before the call below, since that may end in Release, which must be the last to
            // write these fields.
            previousGridCell = cell;
            drawDraggingElement = true;
            if (_markerEffect != null) _markerEffect.Play();
            GridCellClickBegan();
        }
    }

    public void GridCellClickBegan()
    {
        var cell = currentGridCell;
        var lines = gridLines;
        if (cell == null || lines is null) return;
        if (cell.currentlyUsed)
        {
            if (cell.gridLineIndex < 0 || cell.gridLineIndex >= lines.Length) return;
            var line = lines[cell.gridLineIndex];
            if (!line.completedLine) return;
            // A tap on a connected line takes it away; the dot must be pressed again to draw it anew.
            line.completedLine = false;
            // Release erases only a line that is not completed, which is why the flag is cleared
            // first.
            Release(line);
            return;
        }
        if (cell.isEmpty || cell.gridLineIndex < 0 || cell.gridLineIndex >= lines.Length) return;
        var c = cell.topBackgroundColor;
        if (_marker != null) _marker.color = new Color(c.r, c.g, c.b, gridCellTopBackgroundAlpha);
        clickMoving = true;
        cell.currentlyUsed = true;
        if (currentLine == null) currentLine = lines[cell.gridLineIndex];
        // Cell indices and drawn points are added in pairs, here and in GridCellClickMoved; the
        // path thus begins with the pressed dot.
        currentLine.path.Add(cell.index);
        currentLine.AddPoint(Centre(cell));
    }

    public void GridCellClickMoved()
    {
        var line = currentLine;
        var cell = currentGridCell;
        var previous = previousGridCell;
        var lines = gridLines;
        // A step counts only from the line's end to a neighbour. On a 3 × 3 board a line ending at
        // cell 4 can go to 1, 3, 5 or 7; a finger that jumps to 8 is ignored until it reaches one
        // of those.
        if (line == null || cell == null || previous == null || lines is null || cell == previous || !previous.OneOfAdjacents(cell.index)) return;
        if (cell.currentlyUsed)
        {
            if (cell.gridLineIndex == -1) return;
            // The line meets itself and is cut back to this cell. With the path 0, 1, 4, 3 on
            // three columns, moving from 3 to 0 drops the loop, and the next step starts from 0.
            if (cell.gridLineIndex == previous.gridLineIndex)
            {
                line.RemoveElements(cell.index);
                previousGridCell = cell;
                return;
            }
            // Through another line: that line goes, whole, even when it was connected.
            if (cell.gridLineIndex >= 0 && cell.gridLineIndex < lines.Length) lines[cell.gridLineIndex].ClearPath();
        }
        // Empty cells pass; a dot is entered only when it is the target that the line carries.
        if (!cell.isEmpty && cell.index != previous.tragetIndex) return;
        cell.currentlyUsed = true;
        cell.gridLineIndex = previous.gridLineIndex;
        if (cell.gridLineIndex == -1) return;
        // Handing the target on tells the line's end where it is going: between dots 0 and 2, cell
        // 1 takes target 2 from cell 0, so the step into 2 is seen as the connection. A dot keeps
        // its own target.
        if (cell.isEmpty) cell.tragetIndex = previous.tragetIndex;
        cell.topBackgroundColor = previous.topBackgroundColor;
        line.path.Add(cell.index);
        line.AddPoint(Centre(cell));
        if (!cell.isEmpty && cell.index == previous.tragetIndex)
        {
            // Must be set before CheckLevelComplete, which reads this flag on every line.
            line.completedLine = true;
            var c = previous.topBackgroundColor;
            var shade = new Color(c.r, c.g, c.b, gridCellTopBackgroundAlpha);
            var cells = gridCells!;
            for (int i = 0; i < line.path.Count; i++)
            {
                var step = cells[line.path[i]];
                // Only the two ends of the path are dots; the cells between them get just the
                // tinted background.
                if (i == 0 || i == line.path.Count - 1) Line.ShowDot(step, connected: true);
                var background = step.transform.Find(Line.BackgroundName);
                if (background != null && background.GetComponent<SpriteRenderer>() is { } tint && tint)
                {
                    tint.color = shade;
                    tint.enabled = true;
                }
            }
            PlaySound(connectedSFX);
            // The drag is over before the level is checked, so a later lift of the finger finds no
            // current line to erase.
            Release(null);
            CheckLevelComplete();
            return;
        }
        PlaySound(waterBubbleSFX);
        // Reached only by an accepted step; after a refused one the line still ends at the old
        // cell.
        previousGridCell = cell;
    }

    /// <summary>Ends the drag; a line given that has not reached its partner is erased.</summary>
    public void Release(Line? line)
    {
        drawDraggingElement = false;
        clickMoving = false;
        if (_markerEffect != null) _markerEffect.Stop();
        if (_marker != null) _marker.enabled = false;
        // Null ends the drag and erases nothing, as a new build and a finished connection need.
        if (line != null && !line.completedLine) line.ClearPath();
        currentLine = null;
        currentGridCell = null;
        previousGridCell = null;
    }

    /// <summary>Takes every line off the board and starts the stopwatch again; the countdown goes on.</summary>
    public void RefreshGrid()
    {
        if (timer != null) timer.Stop();
        // Takes care of the unfinished line being drawn; the loop then clears the connected ones.
        Release(currentLine);
        if (gridLines is { } lines)
            foreach (var line in lines)
                if (line != null && line.completedLine) line.ClearPath();
        if (timer != null) timer.StartTimer();
    }

    Vector3 Centre(GridCell cell)
    {
        var p = cell.transform.position;
        // The cell's own depth is replaced, so all points of the lines lie in one plane.
        return new Vector3(p.X, p.Y, gridLineZPosition);
    }

    void PlaySound(AudioClip? clip)
    {
        if (clip == null || effectsAudioSource == null) return;
        // The clip plays at the world's origin on a source of its own; effectsAudioSource lends
        // only its volume, yet without it there is no sound.
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero, effectsAudioSource.volume);
    }
}
