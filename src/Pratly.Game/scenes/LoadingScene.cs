namespace Pratly.Game;

/// <summary>"Loading", the house's loading scene: the pet's face over a big bar that fills while the house loads.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public static readonly Color Sky = Color.Hex("#FFD9A8"), Hill = Color.Hex("#9BE07F");

    public static void Build(Scene scene)
    {
        // The house's pet sounds are made while the bar fills: a quarter second of synthesis the house would wait for.
        PetSoundBank.Prepare(PlayerPrefsKey.GetPlayerType());
        ShellScenes.AdsManager();
        ShellScenes.Camera(ShellArt.Sky);
        var root = ShellScenes.UIRoot();
        ShellArt.SunnyDay(root, Sky, Hill);
        var face = ShellArt.PetFace(root, PlayerPrefsKey.GetPlayerType(), 240, new Vector2(0, 80));
        ShellArt.Bounce(face);
        var bar = ShellArt.LoadingBar(root, new Vector2(400, 64), new Vector2(0, -170), ShellArt.Sun);

        var loader = new GameObject("LoadingSceneManager").AddComponent<LoadingSceneManager>();
        loader.LoadingProgressBar = bar;
    }
}
