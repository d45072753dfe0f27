using System.Globalization;

namespace Pratly.Game.GameDrawLine;

/// <summary>
/// One mission of the puzzle: an object named "Mission-" and its number, holding a level list of one grid size.
/// When it wakes it takes its number from its name, its grid size from its levels and, unless it was given one, a
/// title made of that size ("5x5").
/// </summary>
public class Mission : MonoBehaviour
{
    public const string DefaultTitle = "New Mission";

    /// <summary>The mission being played.</summary>
    public static Mission? wantedMission;

    public int ID = -1;
    public bool isLocked = true;
    public Color missionColor = Color.white;
    public string missionTitle = DefaultTitle;
    public int rowsNumber, colsNumber;
    public LevelsManager? levelsManagerComponent;

    static Mission() => EngineReset.Register(() => wantedMission = null);

    protected override void Awake()
    {
        var parts = name.Split('-');
        if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) ID = id;
        else
        {
            ID = 0;
            Debug.LogError("Invalid Mission Name");
        }
        levelsManagerComponent = GetComponent<LevelsManager>();
        var levels = levelsManagerComponent;
        if (levels != null && (string.IsNullOrEmpty(missionTitle) || missionTitle == DefaultTitle))
            missionTitle = levels.numberOfRows.ToString(CultureInfo.InvariantCulture) + "x" + levels.numberOfCols.ToString(CultureInfo.InvariantCulture);
        if (Debug.debugLogged) Debug.LogDebug("Setting up Mission <b>" + missionTitle + "</b> of ID " + ID.ToString(CultureInfo.InvariantCulture));
        if (levels != null)
        {
            rowsNumber = levels.numberOfRows;
            colsNumber = levels.numberOfCols;
        }
        var graphic = GetComponent<Graphic>();
        if (graphic != null) graphic.color = missionColor;
        var title = transform.Find("Title");
        if (title != null && title.GetComponent<Text>() is { } text && text) text.text = missionTitle;
    }
}
