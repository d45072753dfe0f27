namespace Pratly.Game;

/// <summary>An apple out for ten seconds on its action.</summary>
public class MoveApple : ItemProp
{
    protected override float OutTime => 10f;
}
