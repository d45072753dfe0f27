namespace Pratly.Game;

/// <summary>
/// Hook on a state of the pet's animator that it enters after a level was gained: entering it opens the level-up
/// panel.
/// </summary>
public class UpGradeBehavior : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => OnStateEnter();

    /// <summary>The animator entered the hooked state.</summary>
    public void OnStateEnter()
    {
        var manager = PlayerStateManager.instance;
        if (!PlayerPrefsKey.IsUpGrade || manager == null) return;

        // Without a panel to open the level-up stays owed, so the next entry into the state can still show it.
        var hud = UIHUD.instance;
        if (hud == null) return;
        var panel = hud.UpGrade;
        if (panel == null) return;

        CreditEarlierLevels(manager);
        PlayerPrefsKey.IsUpGrade = false;
        panel.gameObject.SetActive(true);
        panel._Show(true, 0);
    }

    /// <summary>
    /// The panel shows the current level and credits reaching it; levels gained before it since the panel last opened
    /// are credited here, each once.
    /// </summary>
    static void CreditEarlierLevels(PlayerStateManager manager)
    {
        int level = manager.CurrentLevel;
        int pending = Math.Clamp(PlayerPrefsKey.GetGameLevelUpPendingData(), 1, Math.Max(1, level - 1));
        for (int reached = level - pending + 1; reached < level; reached++)
            PlayerPrefsKey.AddGameCoins(manager.GetLevelReward(reached - 1));
        PlayerPrefsKey.SetGameLevelUpPendingData(0);
    }
}
