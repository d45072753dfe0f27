/*
 * Builds the screen back to front under one UI root, since later siblings draw over earlier ones,
 * then hands the finished bar to a UILoadingScene component on its own object.
 */
namespace Pratly.Game;

/// <summary>"LoadingWalk", the walk's loading scene: a road under the sky and the bar, then the walk scene.</summary>
public static class LoadingWalkScene
{
    public const string Name = "LoadingWalk";

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        ShellScenes.Camera(ShellArt.Sky);
        var root = ShellScenes.UIRoot();
        ShellArt.SunnyDay(root, ShellArt.Sky, ShellArt.Meadow);
        // The sprite is made at 1200 by 220, twice the size it is shown at.
        var road = UIFactory.Image(root, "Road", ShapeSprites.RoundedRect(1200, 220, 60, Color.Hex("#6B7A8F")), Color.white, new Vector2(600, 110), new Vector2(0, -300));
        road.raycastTarget = false;
        // Five dashes centred at x = -220, -110, 0, 110 and 220; each is 60 wide, leaving 50 of
        // road between neighbours.
        for (int i = -2; i <= 2; i++)
        {
            var stripe = UIFactory.Image(root, "Stripe", ShapeSprites.RoundedRect(120, 24, 12, Color.white), Color.white, new Vector2(60, 12), new Vector2(i * 110, -300));
            stripe.raycastTarget = false;
        }
        var face = ShellArt.PetFace(root, PlayerPrefsKey.GetPlayerType(), 220, new Vector2(0, 90));
        ShellArt.Bounce(face);
        var bar = ShellArt.LoadingBar(root, new Vector2(400, 64), new Vector2(0, -170), ShellArt.Back);

        var loader = new GameObject("UILoadingScene").AddComponent<UILoadingScene>();
        loader.LoadingProgressBar = bar;
    }
}
