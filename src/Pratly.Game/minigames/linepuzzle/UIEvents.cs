using System.Collections;

namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The puzzle's dialogs and scene changes: the back key asks before leaving (the countdown waits meanwhile, the board
/// still plays), yes shows the result and from there the way out pays the unpaid coins and goes to the menu.
/// </summary>
public class UIEvents : MonoBehaviour
{
    public const string SceneName = "GameDrawLine";
    public const string MenuScene = "Games";

    public static UIEvents? instance;

    public GameObject? _obj_result;
    public GameObject? _obj_isexit;
    public GameManager? _manager;

    static UIEvents() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) ButtonIsExitGame();
    }

    public void ButtonIsExitGame()
    {
        if (_obj_result != null && _obj_result.activeSelf)
        {
            ExitLittleGame();
            return;
        }
        if (_manager != null) _manager.is_rune = false;
        if (_obj_isexit != null) _obj_isexit.SetActive(true);
    }

    public void ButtonYes()
    {
        if (_obj_isexit != null) _obj_isexit.SetActive(false);
        if (_obj_result != null) _obj_result.SetActive(true);
    }

    public void ButtonNo()
    {
        if (_manager != null) _manager.is_rune = true;
        if (_obj_isexit != null) _obj_isexit.SetActive(false);
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    /// <summary>The same level again (after a time-out the progress has not moved).</summary>
    public void LoadGameScene() => StartCoroutine(LoadInBackground(SceneName));

    public void LoadNextScene() => StartCoroutine(LoadInBackground(SceneName));

    static IEnumerator LoadInBackground(string scene)
    {
        if (string.IsNullOrEmpty(scene)) yield break;
        var load = SceneManager.LoadSceneAsync(scene);
        while (load is not null && !load.isDone) yield return null;
    }

    public void ExitLittleGame()
    {
        AddHappyValue();
        PlayerPrefsKey.AddGameCoins(GameDrawLineData.Current_Coin);
        GameDrawLineData.Current_Coin = 0;
        MobileAdsManager.ExitTo(MenuScene);
    }

    public void AddHappyValue() => LittleGameData.Game_Start_Time = Time.time;
}
