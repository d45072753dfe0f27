namespace Pratly.Game;

/// <summary>Registers the game's scenes, tags, layers and resources with the engine.</summary>
public sealed class GameBootstrap : IGameBootstrap
{
    public string FirstScene => StartScreenScene.Name;
    public Color LaunchColor => ShellArt.Sky;

    public void Register()
    {
        SceneManager.Register("EngineCheck", EngineCheckScene.Build);
        SceneManager.Register(StartScreenScene.Name, StartScreenScene.Build);
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(LoadingWalkScene.Name, LoadingWalkScene.Build);
        SceneManager.Register(GamesScene.Name, GamesScene.Build);
        PromoSettings.Current = PromoSettings.FromEnvironment(PromoSettings.Current);
        PromoArt.RegisterPosters(PromoSettings.Current.FamilyApps);
        // The house adverts and banners show the animal each app is about.
        WindowAdPresenter.FacePicture = (app, pixels) => PetFaces.Sprite(PlayerPrefsKey.PlayerTypeOf(app.Title), pixels);
        AdsCheck.Register();

        // The pet's touch zones, its ragdoll bones and the ground it may walk to.
        LayerMask.Define("PlayerAni");
        LayerMask.Define("Puppet");
        LayerMask.Define("MoveLand");
        // The bathroom's walls, floor, toilet, door, sponge, shower and the pet's washable body.
        LayerMask.Define(BathArt.WashLayer);
        // The ragdoll lies inside the touch zones it carries.
        Physics.IgnoreLayerCollision("Puppet", "PlayerAni");
        // The dragon's fireballs leave its mouth without touching it.
        LayerMask.Define(DragonExtras.FireBallLayer);
        Physics.IgnoreLayerCollision(DragonExtras.FireBallLayer, "PlayerAni");
        Physics.IgnoreLayerCollision(DragonExtras.FireBallLayer, "Puppet");
        PetSoundBank.RegisterResources();
        RoomPaths.RegisterResources();
        // The dressing room's pets are chosen by a tap on their own layer; the furniture, dress and food are drawn.
        LayerMask.Define(TwoPlayerDress.PlayerLayer);
        TagManager.Register(MouseZoon.PickupTag);
        // The yard's rally finds its ball by this tag, on the layer "Player".
        TagManager.Register("ball");
        FurnitureArt.Register();
        DressArt.Register();
        FoodArt.Register();
        Fireworks.Register();
        SceneManager.RegisterInSteps(GameScene.Name, GameScene.BuildInSteps);
        SceneManager.Register(PianoScene.Name, PianoScene.Build);
        SceneManager.Register(PianoKeysScene.Name, PianoKeysScene.Build);
        MusicGameScene.Register();
        Game2048Scene.Register();
        WhackMoleScene.Register();
        GameDrawLineScene.Register();
        MemoryCardsScene.Register();
        BlockBreakerScene.Register();
        BlockTapScene.Register();
        MathQuizScene.Register();

        // The bubble shooter: its boards' objects are found and cleared by these tags.
        TagManager.Register("GameTag1", "GameTag2", "GameTag3", "GameTag4", "GameTag5", "moveball");
        BubbleShooterScene.RegisterResources();
        SceneManager.Register(BubbleShooterScene.Name, BubbleShooterScene.Build);

        // The walk: the town and the harbour. While a machine is driven the follow camera sees through things tagged "Vehicle".
        TagManager.Register(InputSystem.VehicleTag);
        // A damaged car's smoke and fire.
        CarEffects.Register();
        // What the excavator's bucket digs.
        LayerMask.Define(ExcavatorController.DirtLayer);
        SceneManager.Register(WalkScene.Name, WalkScene.Build);
        SceneManager.Register(WalkScene2.Name, WalkScene2.Build);

        RoadCrossingTemplates.Register();
        SceneManager.Register(RoadCrossingScene.Name, RoadCrossingScene.Build);

        RocketClimbScene.Register();
        // The zigzag runner: its wreck carries "GameTag1", registered above.
        ZigzagRunnerScene.Register();
        // The platform-jump game: its world carries "GameTag2" and its platforms "GameTag1".
        PlatformJumpScene.Register();
    }
}
