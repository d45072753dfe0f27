namespace Pratly.Game;

/// <summary>The owl's round of the yard: four legs, facing back on the third and fourth.</summary>
public class TheowlPath : LegFlyer
{
    public Vector3[] path_one = [], path_two = [], path_three = [], path_four = [];

    public const string BlinkName = "maotouying_zhayan_Animation";

    // Read every leg, into one array: the fields may be set after the creature is made.
    readonly Vector3[][] _legs = new Vector3[4][];
    protected override Vector3[][] Legs { get { _legs[0] = path_one; _legs[1] = path_two; _legs[2] = path_three; _legs[3] = path_four; return _legs; } }
    static readonly float[] Times = [5f, 2f, 6f, 2.5f];
    protected override float[] LegTimes => Times;
    protected override int MirrorFrom => 3;
    protected override string BlinkState => BlinkName;

    protected override void Start()
    {
        if (!CanFly) return;
        flyModel = 1;
        PathMove();
        ani = Body();
    }
}
