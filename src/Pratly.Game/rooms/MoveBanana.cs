namespace Pratly.Game;

/// <summary>A banana out for <see cref="MoveTime"/> on its action.</summary>
public class MoveBanana : ItemProp
{
    public float MoveTime = 10f;
    protected override float OutTime => MoveTime;
}
