namespace Pratly.Game;

/// <summary>The cat's roam through the yard on its action.</summary>
public class MoveCatThree : RouteFlight
{
    public MoveCatThree() => CurrentAniType = 3;
}
