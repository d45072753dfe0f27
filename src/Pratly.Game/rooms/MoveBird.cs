namespace Pratly.Game;

/// <summary>The bird's flight round the yard on its action.</summary>
public class MoveBird : RouteFlight
{
}
