namespace Pratly.Game;

/// <summary>The owl's round of the yard: four legs, facing back on the third and fourth.</summary>
public class TheowlPath : LegFlyer
{
    public Vector3[] path_one = [], path_two = [], path_three = [], path_four = [];

    public const string BlinkName = "maotouying_zhayan_Animation";

    protected override Vector3[][] Legs => [path_one, path_two, path_three, path_four];
    protected override float[] LegTimes => [5f, 2f, 6f, 2.5f];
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
