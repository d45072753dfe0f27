namespace Pratly.Game;

/// <summary>The walk's loading scene: the bar, then the walk scene as soon as it is full.</summary>
public class UILoadingScene : LoadingBarScene
{
    public UILoadingScene() : base("WalkScene") { }
}
