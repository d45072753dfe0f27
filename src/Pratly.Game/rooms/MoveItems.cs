namespace Pratly.Game;

/// <summary>Any item (the toys) out for <see cref="MoveTime"/> on its action.</summary>
public class MoveItems : ItemProp
{
    public float MoveTime = 10f;
    protected override float OutTime => MoveTime;
}
