using System.Collections;
using System.Globalization;
using Pratly.Game.Zigzag.Types;

namespace Pratly.Game;

/// <summary>
/// The zigzag runner's controller (the object tagged "GameController", whose audio source plays the one-shots):
/// lays the road of square tiles ahead of the vehicle, alternately towards +z and +x with a corner between, drops
/// the pick-ups and the roadside trees, turns the vehicle on a tap, keeps score, best and coins, raises the speed
/// through the time scale every so many points, switches the panels, ends the run with the result panel, offers a
/// rewarded revive and pays the run's coins when the player restarts or leaves. The vehicle and the road items reach
/// it by messages sent by method name.
/// </summary>
public class ZIRGameController : MonoBehaviour, IVideoAdsListener
{
    public const string HighScoreSuffix = "_HighScore";
    public const string MenuScene = "Games";
    /// <summary>The wreck a dying vehicle leaves; a revive clears it.</summary>
    public const string WreckTag = "GameTag1";
    /// <summary>The banner's text, under the banner.</summary>
    public const string BannerTextPath = "Base/Text";

    public Transform? cameraObject;
    public List<Transform> playerObjects = new();
    public int currentPlayer;
    public Transform? groundObject;
    public List<GameObject?> groundDetails = new();
    public float detailsOffset = 4f;
    public Transform? nextRoadSection;
    public float turnDirection;
    public List<float> turnDirections = new() { 0f, 90f };
    public int turnDirectionIndex;
    public float roadDirection;
    public bool previousWasATurn;
    public int defaultRoadSize = 2;
    public GameObject? roadStraight, roadTurn;
    public Vector2 roadSectionLength = new(0f, 5f);
    public int precreateRoads = 20;
    public List<ItemDrop> itemDrops = new();
    public List<GameObject?> itemDropList = new();
    public float itemDropOffset = 0.5f;

    public int score, highScore, coin;
    public float gameSpeed = 1f;
    public int levelUpEveryScore = 500;
    public int increaseCount;
    public float levelUpSpeedIncrease = 0.1f;
    public List<string> levelUpMessages = new();
    public Transform? messageObject;

    public Transform? gameCanvas, canvesgame, pauseCanvas, gameresultCanvas, gameisexitCanvas, adsCanvase;
    public bool isGameOver, isPaused, gameStart;
    public string mainMenuLevelName = "MainMenu";
    public AudioClip? soundLevelUp, soundGameOver;
    public string soundSourceTag = "GameController";
    public UILabel? label_score, label_bestscore, label_coin;
    public UILabel? youscore, youbestcoin, youcoin;

    /// <summary>A "rewardedVideo" was started for this controller and is not settled yet.</summary>
    public bool VideoAdsReward { get => Revive.VideoPending; set => Revive.VideoPending = value; }

    RewardedOffer? _revive;
    RewardedOffer Revive => _revive ??= new RewardedOffer(() => { if (this != null) RewardResumeGame(); });
    Material? _groundMaterial;
    // Leaving (to the menu or into a new run) has begun: later exit and restart requests change nothing.
    bool _leaving;
    // Each game-over sequence takes a number; one that finds a later one started after its wait stops there.
    int _gameOverRun;

    public string HighScoreKey => SceneManager.GetActiveScene().name + HighScoreSuffix;

    /// <summary>The vehicle that plays, or null when the index is outside the list.</summary>
    public Transform? Current =>
        currentPlayer >= 0 && currentPlayer < playerObjects.Count && playerObjects[currentPlayer] != null ? playerObjects[currentPlayer] : null;

    /// <summary>True once an exit or a restart has begun.</summary>
    public bool Leaving => _leaving;

    protected override void Start()
    {
        VideoAds.AddListener(this);
        ChangeScore(0);
        if (gameresultCanvas != null) gameresultCanvas.gameObject.SetActive(false);
        highScore = BestScore.Read(HighScoreKey);
        ShowScores();

        itemDropList.Clear();
        foreach (var drop in itemDrops)
            for (int i = 0; i < drop.dropChance; i++) itemDropList.Add(drop.droppedObject);

        SetPlayer(currentPlayer);
        if (cameraObject == null)
        {
            var cam = GameObject.FindGameObjectWithTag("MainCamera");
            if (cam != null) cameraObject = cam.transform;
        }
        if (groundObject != null && groundObject.GetComponent<Renderer>() is { } ground) _groundMaterial = ground.material;
        createSection(precreateRoads);
        Pause();
    }

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        Revive.StopListening();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) ButtonIsExitGame();
        if (cameraObject == null || groundObject == null) return;
        var cam = cameraObject.position;
        groundObject.position = new Vector3(cam.X, groundObject.position.Y, cam.Z);
        if (_groundMaterial != null) _groundMaterial.mainTextureOffset = new Vector2(cam.X * -0.4f, cam.Z * -0.4f);
    }

    protected override void LateUpdate()
    {
        var vehicle = Current;
        if (vehicle == null) return;
        var at = vehicle.position;
        if (nextRoadSection != null && Vector3.Distance(at, nextRoadSection.position) < 10f) createSection(1);
        if (cameraObject != null) cameraObject.position = new Vector3(at.X, cameraObject.position.Y, at.Z);
        if (messageObject != null) messageObject.position = at;
    }

    // ---- the road ----

    /// <summary>Lays <paramref name="count"/> sections: a corner after anything but a corner, else a straight run.</summary>
    public void createSection(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!previousWasATurn && roadTurn != null) PlaceCorner(roadTurn);
            else if (roadStraight != null) PlaceRun(roadStraight);
        }
    }

    Vector3 LastTile => nextRoadSection != null ? nextRoadSection.position : Vector3.Zero;

    void PlaceCorner(GameObject template)
    {
        var tr = template.transform.rotation;
        GameObject tile;
        if (roadDirection == 90f)
        {
            var e = tr.eulerAngles;
            tile = Instantiate(template, LastTile + new Vector3(defaultRoadSize, 0, 0), Quaternion.Euler(e.X, 180f, e.Z));
            roadDirection = 0f;
        }
        else
        {
            tile = Instantiate(template, LastTile + new Vector3(0, 0, defaultRoadSize), tr);
            roadDirection = 90f;
        }
        nextRoadSection = tile.transform;
        previousWasATurn = true;
    }

    void PlaceRun(GameObject template)
    {
        int length = (int)Mathf.Round(Random.Range(roadSectionLength.X, roadSectionLength.Y));
        float shift = Random.Range(-itemDropOffset, itemDropOffset);
        float groundY = groundObject != null ? groundObject.position.Y : 0f;
        for (int i = 0; i < length; i++)
        {
            var tr = template.transform.rotation;
            GameObject tile;
            if (roadDirection == 0f) tile = Instantiate(template, LastTile + new Vector3(0, 0, defaultRoadSize), tr);
            else
            {
                var e = tr.eulerAngles;
                tile = Instantiate(template, LastTile + new Vector3(defaultRoadSize, 0, 0), Quaternion.Euler(e.X, 90f, e.Z));
            }
            var t = tile.transform;
            nextRoadSection = t;

            if (itemDropList.Count > 0 && itemDropList[Random.Range(0, itemDropList.Count)] is { } drop && drop != null)
            {
                var item = Instantiate(drop, t.position, drop.transform.rotation);
                item.transform.Translate(t.right * shift);
            }
            if (groundDetails.Count > 0)
            {
                var detail = groundDetails[Random.Range(0, groundDetails.Count)];
                float d = roadDirection == 0f
                    ? Random.Range(defaultRoadSize, defaultRoadSize + detailsOffset)
                    : Random.Range(-defaultRoadSize, -defaultRoadSize - detailsOffset);
                if (detail != null)
                {
                    var p = t.position;
                    var placed = Instantiate(detail, new Vector3(p.X, p.Y + groundY, p.Z), detail.transform.rotation);
                    placed.transform.Translate(t.right * d);
                }
            }
        }
        previousWasATurn = false;
    }

    // ---- turning, score, speed ----

    public void TurnPlayer()
    {
        if (!gameStart || isPaused || Current is not { } vehicle) return;
        AdvanceHeading();
        vehicle.gameObject.SendMessage("SetTurn", turnDirection);
    }

    /// <summary>The next heading of the cycle (or 0 and 90 by turns when the cycle is empty).</summary>
    public void AdvanceHeading()
    {
        if (turnDirections.Count > 0)
        {
            turnDirectionIndex++;
            if (turnDirectionIndex >= turnDirections.Count) turnDirectionIndex = 0;
            turnDirection = turnDirections[turnDirectionIndex];
        }
        else turnDirection = turnDirection == 0f ? 90f : 0f;
    }

    public void ChangeScore(int changeValue)
    {
        score += changeValue;
        coin += 1;
        if (score > highScore)
        {
            highScore = score;
            PlayerPrefs.SetInt(HighScoreKey, highScore);
        }
        ShowScores();
        increaseCount += changeValue;
        if (increaseCount >= levelUpEveryScore)
        {
            increaseCount -= levelUpEveryScore;
            gameSpeed += levelUpSpeedIncrease;
            Time.timeScale = gameSpeed;
            LevelUpEffect();
        }
    }

    void ShowScores()
    {
        string s = score.ToString(CultureInfo.InvariantCulture), best = highScore.ToString(CultureInfo.InvariantCulture);
        if (label_score != null) label_score.text = s;
        if (label_bestscore != null) label_bestscore.text = best;
        if (youbestcoin != null) youbestcoin.text = best;
        if (label_coin != null) label_coin.text = coin.ToString(CultureInfo.InvariantCulture);
    }

    public void LevelUp()
    {
        gameSpeed += levelUpSpeedIncrease;
        Time.timeScale = gameSpeed;
        LevelUpEffect();
    }

    void LevelUpEffect()
    {
        if (messageObject != null)
        {
            var legacy = messageObject.GetComponent<Animation>();
            if (legacy != null) legacy.Play();
            if (levelUpMessages.Count > 0 && messageObject.Find(BannerTextPath) is { } at)
            {
                string message = levelUpMessages[Random.Range(0, levelUpMessages.Count)];
                // The banner rides in the world, where the words are a world text rather than a canvas one.
                if (at.GetComponent<Text>() is { } text) text.text = message;
                else if (at.GetComponent<TextMesh>() is { } mesh) mesh.text = message;
            }
        }
        PlayOneShot(soundLevelUp);
    }

    void PlayOneShot(AudioClip? clip)
    {
        if (string.IsNullOrEmpty(soundSourceTag) || clip == null) return;
        var holder = GameObject.FindGameObjectWithTag(soundSourceTag);
        var source = holder != null ? holder.GetComponent<AudioSource>() : null;
        if (source != null) source.PlayOneShot(clip);
    }

    // ---- panels ----

    static void Show(Transform? panel, bool on)
    {
        if (panel != null) panel.gameObject.SetActive(on);
    }

    static bool Shown(Transform? panel) => panel != null && panel.gameObject.activeSelf;

    public void Pause()
    {
        isPaused = true;
        Time.timeScale = 0f;
        Show(pauseCanvas, true);
        Show(gameCanvas, false);
        Show(canvesgame, false);
        Show(adsCanvase, false);
    }

    public void Unpause()
    {
        isPaused = false;
        Time.timeScale = gameSpeed;
        Show(pauseCanvas, false);
        Show(gameCanvas, true);
        Show(canvesgame, true);
        if (gameStart) return;
        gameStart = true;
        LevelUpEffect();
    }

    /// <summary>
    /// The back key: leaves at once from the result panel; otherwise asks first. Pressed again it goes one step
    /// further each time (the offer back to the result, the question to the result), so pressing it over and over
    /// always leaves the game.
    /// </summary>
    public void ButtonIsExitGame()
    {
        if (Shown(gameresultCanvas)) { ExitLittleGame(); return; }
        if (Shown(adsCanvase)) { VedioAdsClose(); return; }
        if (Shown(gameisexitCanvas)) { ButtonYes(); return; }
        Show(gameisexitCanvas, true);
        Pause();
    }

    public void ButtonYes()
    {
        Show(gameisexitCanvas, false);
        StartCoroutine(GameOver(0f));
    }

    public void ButtonNo()
    {
        Unpause();
        Show(gameisexitCanvas, false);
    }

    // ---- the end of a run ----

    public IEnumerator GameOver(float delay)
    {
        int run = ++_gameOverRun;
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsVideoReady) ads.ShowVideoAd();
        yield return new WaitForSeconds(delay);
        // A later end (the question answered while this one waited) has shown the result already.
        if (run != _gameOverRun) yield break;
        isGameOver = true;
        Show(canvesgame, false);
        if (gameresultCanvas != null)
        {
            if (LittleGameData.Game_Car_Ads_Num == 0) LittleGameData.Game_Car_Ads_Num = 1;
            else if (LittleGameData.Game_Car_Ads_Num != 2) LittleGameData.Game_Car_Ads_Num++;
            Show(gameresultCanvas, true);
            Show(gameCanvas, false);
            if (youscore != null) youscore.text = score.ToString(CultureInfo.InvariantCulture);
            if (youcoin != null) youcoin.text = coin.ToString(CultureInfo.InvariantCulture);
        }
        PlayOneShot(soundGameOver);
    }

    /// <summary>The revive button: a rewarded advert, the video network's first.</summary>
    public void ShowRewardedAd() => Revive.Show();

    /// <summary>The offer's close button: back to the result.</summary>
    public void VedioAdsClose()
    {
        Show(adsCanvase, false);
        Show(gameresultCanvas, true);
    }

    /// <summary>A watched advert: the missed turn is taken, the vehicle back on the road, waiting on the start panel.</summary>
    public void RewardResumeGame()
    {
        AdvanceHeading();
        if (Current is { } vehicle)
        {
            vehicle.gameObject.SetActive(true);
            vehicle.gameObject.SendMessage("SetRestartposition", turnDirection);
        }
        var wreck = GameObject.FindGameObjectWithTag(WreckTag);
        if (wreck != null) Destroy(wreck);
        Pause();
    }

    public void GameMainRestart()
    {
        if (_leaving) return;
        _leaving = true;
        Restart();
        EarnCoin();
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    public void ExitLittleGame()
    {
        if (_leaving) return;
        _leaving = true;
        EarnCoin();
        AddHappyValue();
        MobileAdsManager.ExitTo(MenuScene);
    }

    public void MainMenu() => SceneManager.LoadScene(mainMenuLevelName);

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>Pays the run's coins into the pet's; they are then spent, so nothing pays them twice.</summary>
    public void EarnCoin()
    {
        PlayerPrefsKey.AddGameCoins(coin);
        coin = 0;
    }

    public void AddHappyValue() => LittleGameData.Game_Start_Time = Time.time;

    public void SetPlayer(int playerNumber)
    {
        for (int i = 0; i < playerObjects.Count; i++)
            if (playerObjects[i] != null) playerObjects[i].gameObject.SetActive(i == playerNumber);
    }

    // ---- the video network's listener: only the finish matters ----

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        Revive.OnVideoFinished(showResult);
    }
}
