namespace Pratly.Game;

/// <summary>Registers the game's scenes, tags, layers and resources with the engine.</summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public string FirstScene => "EngineCheck";

    public void Register()
    {
        SceneManager.Register("EngineCheck", EngineCheckScene.Build);

        // The pet's touch zones, its ragdoll bones and the ground it may walk to.
        LayerMask.Define("PlayerAni");
        LayerMask.Define("Puppet");
        LayerMask.Define("MoveLand");
        PetSoundBank.RegisterResources();
        SceneManager.Register(GameScene.Name, GameScene.Build);
    }
}
