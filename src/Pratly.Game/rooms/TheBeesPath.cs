namespace Pratly.Game;

/// <summary>The bee's round of the yard: five legs, facing back on the fourth and fifth.</summary>
public class TheBeesPath : LegFlyer
{
    public Vector3[] path_one = [], path_two = [], path_three = [], path_four = [], path_five = [];

    public const string BlinkName = "mifeng_zhayan_Animation";

    protected override Vector3[][] Legs => [path_one, path_two, path_three, path_four, path_five];
    protected override float[] LegTimes => [7f, 5f, 2f, 6f, 2.5f];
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
