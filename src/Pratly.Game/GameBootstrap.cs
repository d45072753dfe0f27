namespace Pratly.Game;

/// <summary>Registers the game's scenes, tags, layers and resources with the engine.</summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public string FirstScene => "EngineCheck";

    public void Register()
    {
        SceneManager.Register("EngineCheck", EngineCheckScene.Build);
    }
}
