namespace Pratly.Game;

// The score bar's star meter and the level start panel.
public partial class BubbleManager
{
    public starManager? starFlySet;
    /// <summary>The level start panel (level number, earlier stars, the goal's picture), shown at each build.</summary>
    public playStarEffect? levelStartPanel;

    partial void GiveStar()
    {
        if (starFlySet != null) starFlySet.GiveStar();
    }

    /// <summary>A new level: no star on the bar yet, none awarded.</summary>
    void ResetStars()
    {
        if (starFlySet != null) starFlySet.Reset();
        for (int tag = 1; tag <= 3; tag++) setStarImage(tag, false);
    }

    /// <summary>The start panel opens over the new board and holds play until its button sends it off.</summary>
    void OpenStartPanel()
    {
        if (levelStartPanel == null) return;
        CommonDataBubble.UI_panel_show = true;
        CommonDataBubble.menulayer_iscanplay = false;
        CommonDataBubble.game_is_pause = true;
        if (levelStartPanel.panelBg != null) levelStartPanel.panelBg.SetActive(true);
        levelStartPanel.gameObject.SetActive(false);
        levelStartPanel.gameObject.SetActive(true);
        levelStartPanel.setTargetType(CommonDataBubble.current_game_type);
        if (levelStartPanel.panelPlayAni != null) levelStartPanel.panelPlayAni.Play("panelPlayIn");
        StartCoroutine(HoldWhileStartPanel());
    }

    // Play waits while the panel shows (a closed offer panel's resume must not start it under the panel), and the
    // tap that sends the panel off fires no shot.
    System.Collections.IEnumerator HoldWhileStartPanel()
    {
        while (levelStartPanel != null && levelStartPanel.gameObject.activeSelf)
        {
            CommonDataBubble.game_is_pause = true;
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
        CommonDataBubble.game_is_pause = false;
    }
}
