namespace Pratly.Game;

/// <summary>The download panel that also tells a sentence about the app.</summary>
public class UIDownLoad : UIMoreDownLoad
{
    public Text? GameDesLabel;
    /// <summary>One sentence per row, parallel to <see cref="UIMoreDownLoad.GamesList"/>.</summary>
    public string[] GameDes = [];

    public override void OpenDownLoadPanel(string packageId)
    {
        base.OpenDownLoadPanel(packageId);
        int row = Math.Max(0, Array.IndexOf(GamesList, GameLink));
        if (GameDesLabel != null) GameDesLabel.text = At(GameDes, row);
    }
}
