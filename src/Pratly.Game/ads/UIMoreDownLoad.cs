namespace Pratly.Game;

/// <summary>The download panel: one app's title, icon and poster, with a button to its store page.</summary>
public class UIMoreDownLoad : MonoBehaviour
{
    public const string PosterFolder = "DownLoad/";

    public GameObject? DownLoadPanel;
    public Text? GameName;
    public Image? GameIcon;
    public Image? GamePoster;
    /// <summary>The package identifier shown now.</summary>
    public string GameLink = "";
    public string[] GamesList = [];
    public string[] GameNames = [];
    /// <summary>Icon sprite names ("More_1" ...), parallel to <see cref="GamesList"/>.</summary>
    public string[] GameIconLink = [];

    /// <summary>Opens the panel on the row of <paramref name="packageId"/> (the first row when none holds it).</summary>
    public virtual void OpenDownLoadPanel(string packageId)
    {
        GameLink = packageId ?? "";
        if (DownLoadPanel != null) DownLoadPanel.SetActive(true);
        int row = Math.Max(0, Array.IndexOf(GamesList, GameLink));
        Show(row);
    }

    /// <summary>The store page of the app shown; the panel closes.</summary>
    public void DownLoad()
    {
        PromoFiles.OpenStore(GameLink);
        CloseDownLoadPanel();
    }

    public void CloseDownLoadPanel()
    {
        if (DownLoadPanel != null) DownLoadPanel.SetActive(false);
    }

    protected void Show(int row)
    {
        string title = At(GameNames, row);
        if (GameName != null) GameName.text = title;
        if (GameIcon != null) GameIcon.sprite = PromoArt.IconByName(At(GameIconLink, row));
        if (GamePoster != null)
        {
            var poster = title.Length > 0 ? Resources.Load<Texture2D>(PosterFolder + title) : null;
            GamePoster.sprite = poster is not null && poster ? Sprite.Create(poster) : null;
            GamePoster.enabled = GamePoster.sprite != null;
        }
    }

    protected static string At(string[] table, int row) => row >= 0 && row < table.Length ? table[row] ?? "" : "";
}
