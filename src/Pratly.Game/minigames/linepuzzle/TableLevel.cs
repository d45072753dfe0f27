using System.Globalization;

namespace Pratly.Game.GameDrawLine;

/// <summary>A numbered entry of a level table, with the stars it earned. The puzzle's own flow places none.</summary>
public class TableLevel : MonoBehaviour
{
    public enum StarsNumber { ZERO = 0, ONE = 1, TWO = 2, THREE = 3 }

    public static TableLevel? wantedLevel;

    public int ID = 1;
    public StarsNumber starsNumber = StarsNumber.ZERO;

    static TableLevel() => EngineReset.Register(() => wantedLevel = null);

    protected override void Start()
    {
        if (ID != -1) return;
        // An entry left at -1 is numbered by its name, "Level-7".
        var parts = name.Split('-');
        ID = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
