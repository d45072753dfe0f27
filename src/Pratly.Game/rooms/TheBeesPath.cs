namespace Pratly.Game;

/// <summary>The bee's round of the yard: five legs, facing back on the fourth and fifth.</summary>
public class TheBeesPath : LegFlyer
{
    public Vector3[] path_one = [], path_two = [], path_three = [], path_four = [], path_five = [];

    public const string BlinkName = "mifeng_zhayan_Animation";

    // Read every leg, into one array: the fields may be set after the creature is made.
    readonly Vector3[][] _legs = new Vector3[5][];
    protected override Vector3[][] Legs { get { _legs[0] = path_one; _legs[1] = path_two; _legs[2] = path_three; _legs[3] = path_four; _legs[4] = path_five; return _legs; } }
    static readonly float[] Times = [7f, 5f, 2f, 6f, 2.5f];
    protected override float[] LegTimes => Times;
    protected override int MirrorFrom => 4;
    protected override string BlinkState => BlinkName;

    protected override void Start()
    {
        if (!CanFly) return;
        flyModel = 1;
        ani = Body();
        PathMove();
    }
}
