/*
 * Start turns the lane and drop weights into draw lists, picks the character, lays the first lanes
 * and leaves the game paused. From then on Update adds lanes as the camera advances and moves the
 * camera and the death line. A hit arrives as ChangeLives with a negative change, which either
 * ends the play or shows a rewarded advert whose callback leads to SpawnPlayer or GameOver. The
 * chosen character and the respawn object stand in for each other, and moves go to whichever is
 * active. Losses and wins alike pass ClaimEnd before EndStep pays the coins and shows a panel.
 */
using System.Collections;
using System.Globalization;
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Game;

/// <summary>
/// The road-crossing game's controller (the object tagged "GameController"): builds the road ahead of the camera
/// from weighted lane templates and drops items on it, reads swipes and the pause button, keeps the score, lives,
/// timed power-ups and the death line, follows the character with the camera, offers a rewarded advert to revive a
/// character that was hit, and ends the play with a game-over or victory panel that saves the best and pays coins.
/// Everything else reaches it by messages sent by method name.
/// </summary>
public class RCGGameController : MonoBehaviour, IVideoAdsListener
{
    /// <summary>The saved choice of character, written by the shop.</summary>
    public const string CurrentPlayerKey = "CurrentPlayer";
    /// <summary>
    /// Joined to the scene name to form the saved key, so changing it would orphan the best scores
    /// players already have.
    /// </summary>
    public const string HighScoreSuffix = "_HighScore";
    public const string NoVictoryLanesWarning =
        "If you want the victory lane to appear you must set the number of lanes to victory higher than 0";
    public const string NoVictoryLaneWarning =
        "You must assign a victory lane which will appear after you passed the number of lanes to victory";
    public const string NoVictoryCanvasWarning =
        "You must set a victory canvas from the scene that will appear when you win the game ( similar to how the game over canvas is set )";

    public List<GameObject> playerObjects = new();
    public int currentPlayer;
    public int lives = 1;
    public Text? livesText;
    public float respawnTime = 1.2f;
    public GameObject? respawnObject;
    public GameObject? cameraObject;
    public GameObject? moveButtonsObject;

    public bool swipeControls;
    public Vector3 swipeStart, swipeEnd;
    /// <summary>
    /// The least travel on each screen axis, in the pixel units of touch positions.
    /// </summary>
    public float swipeDistance = 10f;
    public float swipeTimeout = 1f;
    public float swipeTimeoutCount;

    public List<Powerup> powerups = new();
    public bool stopPowerupsOnDeath;

    public List<Lane> lanes = new();
    /// <summary>
    /// Holds laneChance copies of each lane, so a uniform draw is weighted: chances 3 and 1 give
    /// the first lane three draws in four.
    /// </summary>
    public List<Lane> lanesList = new();
    public GameObject? victoryLane;
    public int lanesToVictory;
    /// <summary>
    /// Counts the victory lane too, which is what stops the building: with lanesToVictory 10,
    /// counts 0 to 9 make ordinary lanes, count 10 makes the victory lane, and at 11
    /// LaneCreationAllowed turns false.
    /// </summary>
    public int lanesCreated;
    public List<ObjectDrop> objectDrops = new();
    public List<GameObject?> objectDropList = new();
    public bool dropInSequence = true;
    public int currentDrop = -1;
    public int objectDropOffset = 4;
    public int precreateLanes = 20;
    public float nextLanePosition = 1f;

    public int score;
    public Text? scoreText;
    public int highScore;
    public int scoreMultiplier = 1;
    public float gameSpeed = 1f;
    public int levelUpEveryCoins = 5;
    /// <summary>
    /// Progress towards the next level in unmultiplied points; ChangeScore takes levelUpEveryCoins
    /// off it at each level.
    /// </summary>
    public int increaseCount;

    public GameObject? deathLineObject;
    /// <summary>
    /// The X the death line eases towards. Update only ever moves it forward; ResetDeathLine can
    /// pull it back to the camera.
    /// </summary>
    public float deathLineTargetPosX;
    public float deathLineSpeed = 1f;
    public float deathLineSpeedIncrease = 1f;
    public float deathLineSpeedMax = 1.5f;

    public GameObject? gameCanvas, pauseCanvas, gameOverCanvas, victoryCanvas;
    public bool isGameOver;
    public string mainMenuLevelName = "MainMenu";
    public AudioClip? soundLevelUp, soundGameOver, soundVictory;
    public string soundSourceTag = "GameController";
    public string confirmButton = "Submit";
    public string pauseButton = "Cancel";
    public bool isPaused;
    public bool VideoAdsReward;

    // The play's end is taken by the first loss or win; later ones, and lives lost after it, change nothing.
    bool _endClaimed;
    /// <summary>
    /// True while RewardAdCall is subscribed to the advert manager, so the subscription is neither
    /// doubled nor removed twice.
    /// </summary>
    bool _waitingRewardClose;

    /// <summary>The chosen character, or null when the index is outside the list.</summary>
    GameObject? ChosenPlayer => currentPlayer >= 0 && currentPlayer < playerObjects.Count ? playerObjects[currentPlayer] : null;

    /// <summary>True once the play's end (a loss or a win) has begun.</summary>
    public bool EndClaimed => _endClaimed;

    protected override void Start()
    {
        VideoAds.AddListener(this);
        // A change of zero leaves the score alone and just writes it to the label; the next line
        // does the same for lives, unless the scene starts with none, which begins a game over.
        ChangeScore(0);
        StartCoroutine(ChangeLives(0));
        if (gameOverCanvas != null) gameOverCanvas.SetActive(false);
        if (victoryCanvas != null) victoryCanvas.SetActive(false);
        highScore = BestScore.Read(HighScoreKey);

        lanesList.Clear();
        foreach (var lane in lanes)
            for (int i = 0; i < lane.laneChance; i++) lanesList.Add(lane);
        objectDropList.Clear();
        foreach (var drop in objectDrops)
            for (int i = 0; i < drop.dropChance; i++) objectDropList.Add(drop.droppedObject);

        // Runs before SetPlayer, which shows just the character at this index, and before the
        // first Update, which follows it with the camera.
        currentPlayer = SavedPlayer();
        SetPlayer(currentPlayer);

        if (cameraObject == null) cameraObject = GameObject.FindGameObjectWithTag("MainCamera");
        if (lanesList.Count > 0)
            for (int i = 0; i < precreateLanes; i++)
                if (LaneCreationAllowed) CreateLane();

        foreach (var p in powerups)
        {
            // The configured length moves to durationMax and duration becomes the time left. It
            // has to be zero here, because ActivatePowerup takes anything above zero as already
            // running.
            p.durationMax = p.duration;
            p.duration = 0f;
            if (p.icon != null) p.icon.SetActive(false);
        }
        if (swipeControls && moveButtonsObject != null) moveButtonsObject.SetActive(false);
        if (deathLineObject != null) deathLineTargetPosX = deathLineObject.transform.position.X;
        // Play starts frozen at time scale 0 behind the pause canvas, and nothing moves until
        // Unpause is called.
        Pause();

        // In this case LaneCreationAllowed is false from the beginning, so neither ordinary lanes
        // nor the victory lane are built.
        if (victoryLane != null && lanesToVictory <= 0) Debug.LogWarning(NoVictoryLanesWarning);
        if (victoryLane == null && lanesToVictory > 0) Debug.LogWarning(NoVictoryLaneWarning);
        if (victoryLane != null && lanesToVictory > 0 && victoryCanvas == null) Debug.LogWarning(NoVictoryCanvasWarning);
    }

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        // Drops a subscription still waiting for an advert to close, so the manager does not call
        // back into a destroyed controller.
        StopWaitingForReward();
    }

    /// <summary>
    /// Built from the active scene, so each road scene keeps its own best.
    /// </summary>
    public string HighScoreKey => SceneManager.GetActiveScene().name + HighScoreSuffix;

    // A saved choice outside the list, or of a character still locked in the shop, plays the scene's own choice.
    int SavedPlayer()
    {
        // With nothing saved the default is the scene's own choice, which the next line returns
        // without looking for a shop.
        int saved = PlayerPrefs.GetInt(CurrentPlayerKey, currentPlayer);
        if (saved == currentPlayer) return saved;
        if (saved < 0 || saved >= playerObjects.Count)
        {
            Debug.Log($"Road crossing: the saved character {saved} is not in this scene; playing character {currentPlayer}.");
            return currentPlayer;
        }
        // The search includes inactive objects, since the shop may be hidden. With no shop in the
        // scene the lock is not checked and the saved choice stands.
        var shop = FindObjectOfType<RCGShop>(true);
        if (shop != null && shop.IsLocked(saved))
        {
            Debug.Log($"Road crossing: the saved character {saved} is still locked; playing character {currentPlayer}.");
            return currentPlayer;
        }
        return saved;
    }

    /// <summary>Lanes may be made in an endless game, or until the victory lane has been made.</summary>
    public bool LaneCreationAllowed => victoryLane == null || (lanesToVictory >= 1 && lanesCreated <= lanesToVictory);

    protected override void Update()
    {
        // Set by EndStep, so during the delay before the panel the pause button and swipes are
        // still read.
        if (isGameOver)
        {
            if (Input.GetButtonDown(confirmButton)) Restart();
            if (Input.GetButtonDown(pauseButton)) MainMenu();
        }
        else
        {
            if (Input.GetButtonDown(pauseButton))
            {
                if (isPaused) Unpause();
                else Pause();
            }
            if (swipeControls) ReadSwipes();
        }

        Transform? cam = cameraObject != null ? cameraObject.transform : null;
        float cameraX = cam != null ? cam.position.X : 0f;
        // Makes at most one lane a frame. The distance is in world units: with the camera at X 5
        // and precreateLanes 20, lanes are added while nextLanePosition is below 25.
        if (lanesList.Count > 0 && nextLanePosition - cameraX < precreateLanes && LaneCreationAllowed) CreateLane();

        if (cam == null) return;
        float dt = Time.deltaTime;
        GameObject? target = null;
        var chosen = ChosenPlayer;
        // Between a hit and the revive both objects can be inactive; target then stays null and
        // the camera holds still.
        if (chosen != null && chosen.activeInHierarchy) target = chosen;
        else if (respawnObject != null && respawnObject.activeInHierarchy) target = respawnObject;
        if (target != null)
        {
            var c = cam.position;
            var t = target.transform.position;
            // Closes a share of the distance each frame, 0.06 of it at a frame of 0.02 seconds.
            // The clamp keeps a long frame from overshooting.
            float k = Mathf.Clamp01(3f * dt);
            cam.position = new Vector3(Mathf.Lerp(c.X, t.X, k), 0f, Mathf.Lerp(c.Z, t.Z, k));
        }

        if (deathLineObject != null)
        {
            float camX = cam.position.X;
            // The target is never behind the camera, so running ahead drags the line along, while
            // standing still lets it catch up at deathLineSpeed.
            if (camX > deathLineTargetPosX) deathLineTargetPosX = camX;
            if (!isGameOver) deathLineTargetPosX += deathLineSpeed * dt;
            var line = deathLineObject.transform;
            var p = line.position;
            // The line itself trails its target, closing about half the remaining distance per
            // second, and keeps its own height and depth.
            line.position = Vector3.Lerp(p, new Vector3(deathLineTargetPosX, p.Y, p.Z), Mathf.Clamp01(0.5f * dt));
        }
    }

    void ReadSwipes()
    {
        // Uses scaled time, so the countdown stands still while the game is paused.
        if (swipeTimeoutCount > 0f) swipeTimeoutCount -= Time.deltaTime;
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            var at = new Vector3(touch.position.X, touch.position.Y, 0f);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    // Both ends start at the same point, so a tap that never moves measures zero
                    // and asks for no move.
                    swipeStart = swipeEnd = at;
                    swipeTimeoutCount = swipeTimeout;
                    break;
                case TouchPhase.Moved:
                    swipeEnd = at;
                    break;
                case TouchPhase.Ended:
                    // The end point is the last one seen in a Moved phase. A swipe that outlasts
                    // swipeTimeout is dropped without a move.
                    if (swipeTimeoutCount > 0f && JudgeSwipe(swipeStart, swipeEnd, swipeDistance) is { } move) MovePlayer(move);
                    break;
            }
        }
    }

    /// <summary>
    /// The move a finished swipe asks for, or null. The road runs diagonally up the screen, so every move is a
    /// diagonal swipe; one along a single screen axis, or shorter than <paramref name="distance"/> on either, is none.
    /// </summary>
    public static string? JudgeSwipe(Vector3 start, Vector3 end, float distance)
    {
        // Measured as start minus end, so a positive dx is a finger going left and a positive dy
        // one going down. From (100, 100) to (70, 140) gives dx 30 and dy -40, which at distance
        // 10 is up and to the left: "left".
        float dx = start.X - end.X, dy = start.Y - end.Y, d = distance;
        if (dx > d && dy < -d) return "left";
        if (dx < -d && dy > d) return "right";
        if (dy < -d && dx < -d) return "forward";
        if (dy > d && dx > d) return "backward";
        return null;
    }

    // ---- score, lives, revive ----

    public void ChangeScore(int change)
    {
        // The multiplier affects the score but not the level progress: a change of 2 at multiplier
        // 2 adds 4 to the score and 2 to increaseCount.
        score += change * scoreMultiplier;
        if (scoreText != null) scoreText.text = score.ToString(CultureInfo.InvariantCulture);
        increaseCount += change;
        if (increaseCount >= levelUpEveryCoins)
        {
            // Subtracts rather than resets, so surplus carries over: at 5 coins a level, a count
            // of 4 plus 3 leaves 2. One call raises at most one level.
            increaseCount -= levelUpEveryCoins;
            LevelUp();
        }
    }

    public void LevelUp()
    {
        float s = deathLineSpeed + deathLineSpeedIncrease;
        // A step that would reach the maximum is dropped whole, not cut to fit: from 1 by steps of
        // 0.2 with a maximum of 1.5 the speed goes to 1.2, then 1.4, and stays there. The sound
        // plays either way.
        if (s < deathLineSpeedMax) deathLineSpeed = s;
        PlaySound(soundLevelUp);
    }

    public IEnumerator ChangeLives(int change)
    {
        // Once the end is claimed, a late hit must not change the count or offer another advert.
        if (_endClaimed && change < 0) yield break;
        lives += change;
        if (livesText != null) livesText.text = lives.ToString(CultureInfo.InvariantCulture);
        if (lives <= 0)
        {
            StartCoroutine(GameOver(0.5f));
            yield break;
        }
        // Gains and the zero call from Start finish here. A hit with lives left still needs an
        // advert to revive: the video network is tried first, then the rewarded advert, and with
        // neither ready the play ends.
        if (change >= 0 || ChosenPlayer == null) yield break;
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsRewardedVideoReady)
        {
            // Set before the advert shows, because OnVideoAdsDidFinish ignores a finish that
            // arrives without this flag.
            VideoAdsReward = true;
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        }
        else if (ads != null && ads.IsRewardedAdReady)
        {
            // Clears any earlier subscription first, so one closing advert cannot run RewardAdCall
            // twice; subscribing before the show means a quick close is not missed.
            StopWaitingForReward();
            ads.RewardAdClosed += RewardAdCall;
            _waitingRewardClose = true;
            ads.ShowRewardedAd();
        }
        else StartCoroutine(GameOver(0.5f));
    }

    /// <summary>The first network's rewarded advert closed: a reward revives, anything else ends the play.</summary>
    public void RewardAdCall()
    {
        var ads = MobileAdsManager.Instance;
        // Unsubscribes before acting, so one showing brings one revive or one game over.
        StopWaitingForReward();
        if (ads != null && ads.IsRewardFinished) StartCoroutine(SpawnPlayer());
        else StartCoroutine(GameOver(0.5f));
    }

    void StopWaitingForReward()
    {
        if (!_waitingRewardClose) return;
        _waitingRewardClose = false;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= RewardAdCall;
    }

    public IEnumerator SpawnPlayer()
    {
        // The play may have ended while the advert was up, for instance through GameOverSet; no
        // one is revived then.
        if (_endClaimed) yield break;
        if (stopPowerupsOnDeath) StopPowerups();
        var chosen = ChosenPlayer;
        if (respawnObject != null)
        {
            if (chosen != null) respawnObject.transform.SetPositionAndRotation(chosen.transform.position, chosen.transform.rotation);
            respawnObject.SetActive(true);
            respawnObject.SendMessage("Spawn");
        }
        yield return new WaitForSeconds(respawnTime);
        // The character may already be back, since Victory activates it when the play is won
        // during the wait.
        if (chosen == null || chosen.activeSelf) yield break;
        chosen.SetActive(true);
        chosen.SendMessage("Spawn");
        if (respawnObject != null)
        {
            chosen.transform.SetPositionAndRotation(respawnObject.transform.position, respawnObject.transform.rotation);
            HideRespawn();
        }
    }

    // Off any carrier first, so the hidden stand-in does not go when the log it rode is removed.
    void HideRespawn()
    {
        if (respawnObject == null) return;
        respawnObject.SendMessage("Detach");
        respawnObject.SetActive(false);
    }

    // ---- power-ups and their operations ----

    public IEnumerator ActivatePowerup(int index)
    {
        if (index < 0 || index >= powerups.Count)
        {
            Debug.Log($"Road crossing: there is no power-up {index}; nothing starts.");
            yield break;
        }
        var p = powerups[index];
        // A second pickup while the first still runs only refills the time: with 3 of 10 seconds
        // left it returns to 10. The coroutine already running does the ending, so the start
        // operations are not applied twice.
        if (p.duration > 0f)
        {
            p.duration = p.durationMax;
            yield break;
        }
        if (p.icon != null) p.icon.SetActive(true);
        // The operation names are data matched to methods at run time, so renaming a method such
        // as SetScoreMultiplier breaks power-ups that name it, with no compile error.
        if (!string.IsNullOrEmpty(p.startFunctionA)) SendMessage(p.startFunctionA, p.startParamaterA);
        if (!string.IsNullOrEmpty(p.startFunctionB)) SendMessage(p.startFunctionB, p.startParamaterB);
        p.duration = p.durationMax;
        var fillAt = FindChild(p.icon, "FillAmount");
        var fill = fillAt != null ? fillAt.GetComponent<Image>() : null;
        while (p.duration > 0f)
        {
            // One frame at a time: the wait lasts as long as the frame did.
            yield return null;
            // Counts scaled time: a pause holds the power-up, and at time scale 0.5 it lasts twice
            // its duration on the clock.
            p.duration -= Time.deltaTime;
            if (fill != null) fill.fillAmount = p.durationMax > 0f ? p.duration / p.durationMax : 0f;
        }
        if (!string.IsNullOrEmpty(p.endFunctionA)) SendMessage(p.endFunctionA, p.endParamaterA);
        if (!string.IsNullOrEmpty(p.endFunctionB)) SendMessage(p.endFunctionB, p.endParamaterB);
        if (p.icon != null) p.icon.SetActive(false);
    }

    void StopPowerups()
    {
        // The coroutines are not stopped, only starved: each wakes on the next frame, leaves its
        // loop and runs its end operations, so the effects are undone and the icons hidden.
        foreach (var p in powerups) p.duration = 0f;
    }

    public void SetScoreMultiplier(int value) => scoreMultiplier = value;

    public void SetGameSpeed(float value)
    {
        // Kept apart from the time scale so that Unpause can restore it after a pause has set the
        // scale to 0.
        gameSpeed = value;
        Time.timeScale = value;
        var source = GetComponent<AudioSource>();
        // The pitch is toggled, not worked out from the value: a call at pitch 1 gives 0.5 and the
        // next gives 1. Start and end calls therefore have to come in pairs.
        if (source != null) source.pitch = source.pitch == 1f ? 0.5f : 1f;
    }

    public void SetPlayerSpeed(float value)
    {
        var chosen = ChosenPlayer;
        if (chosen != null && chosen.activeInHierarchy) chosen.SendMessage("SetPlayerSpeed", value);
        else if (respawnObject != null && respawnObject.activeInHierarchy) respawnObject.SendMessage("SetPlayerSpeed", value);
    }

    public void ResetDeathLine()
    {
        if (deathLineObject != null && cameraObject != null) deathLineTargetPosX = cameraObject.transform.position.X;
    }

    // ---- buttons ----

    public void MovePlayer(string direction)
    {
        var chosen = ChosenPlayer;
        if (chosen != null && chosen.activeInHierarchy) chosen.SendMessage("Move", direction);
        else if (respawnObject != null && respawnObject.activeInHierarchy) respawnObject.SendMessage("Move", direction);
    }

    public void Pause()
    {
        isPaused = true;
        Time.timeScale = 0f;
        if (pauseCanvas != null) pauseCanvas.SetActive(true);
        if (gameCanvas != null) gameCanvas.SetActive(false);
    }

    public void Unpause()
    {
        isPaused = false;
        // Returns to gameSpeed rather than 1, so a slowed game is still slow after a pause.
        Time.timeScale = gameSpeed;
        if (pauseCanvas != null) pauseCanvas.SetActive(false);
        if (gameCanvas != null) gameCanvas.SetActive(true);
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public void MainMenu() => SceneManager.LoadScene(mainMenuLevelName);

    public void SetPlayer(int index)
    {
        if (respawnObject != null) respawnObject.SetActive(false);
        for (int i = 0; i < playerObjects.Count; i++)
            if (playerObjects[i] != null) playerObjects[i].SetActive(i == index);
    }

    // ---- the road ----

    public void CreateLane()
    {
        var at = new Vector3(nextLanePosition, 0f, 0f);
        if (victoryLane != null && lanesToVictory >= 1 && lanesCreated >= lanesToVictory)
        {
            Instantiate(victoryLane, at, Quaternion.Identity);
            // nextLanePosition is not advanced, because this count closes LaneCreationAllowed and
            // no lane follows.
            lanesCreated++;
            return;
        }
        if (lanesList.Count == 0) return;
        var lane = lanesList[Random.Range(0, lanesList.Count)];
        if (lane.laneObject != null) Instantiate(lane.laneObject, at, Quaternion.Identity);
        // itemChance is compared with a draw between 0 and 1, so 0.25 drops an item on about one
        // lane in four.
        if (Random.value < lane.itemChance) DropItem(at);
        nextLanePosition += lane.laneWidth;
        lanesCreated++;
    }

    void DropItem(Vector3 lanePosition)
    {
        if (objectDropList.Count == 0) return;
        // currentDrop starts at -1, so the sequence opens with entry 0 and wraps: three entries
        // give 0, 1, 2, 0. Weighted entries repeat side by side, in list order.
        int index = dropInSequence
            ? (currentDrop + 1 < objectDropList.Count && currentDrop + 1 >= 0 ? currentDrop + 1 : 0)
            : Random.Range(0, objectDropList.Count);
        currentDrop = index;
        var item = objectDropList[index];
        // An empty entry still uses up its turn in the sequence, which makes it a weighted chance
        // of dropping nothing.
        if (item == null) return;
        // Both bounds are whole numbers and the upper one is excluded, so an offset of 4 places
        // items from -4 to 3 across the lane.
        var at = lanePosition + new Vector3(0f, 0f, Random.Range(-objectDropOffset, objectDropOffset));
        Instantiate(item, at, item.transform.rotation);
    }

    // ---- the end ----

    bool ClaimEnd()
    {
        if (_endClaimed) return false;
        _endClaimed = true;
        return true;
    }

    public IEnumerator GameOver(float delay)
    {
        // The end is claimed before the delay, so a win or a second loss during the wait is turned
        // away.
        if (!ClaimEnd()) yield break;
        StopPowerups();
        yield return new WaitForSeconds(delay);
        EndStep(victoryCanvas: false);
    }

    /// <summary>Ends the play as a loss at once (the level loader's "show over").</summary>
    public void GameOverSet()
    {
        if (!ClaimEnd()) return;
        StopPowerups();
        EndStep(victoryCanvas: false);
    }

    public IEnumerator Victory(float delay)
    {
        if (!ClaimEnd()) yield break;
        StopPowerups();
        var chosen = ChosenPlayer;
        if (chosen != null)
        {
            chosen.SetActive(true);
            if (respawnObject != null && respawnObject.activeInHierarchy)
            {
                chosen.transform.SetPositionAndRotation(respawnObject.transform.position, respawnObject.transform.rotation);
                HideRespawn();
            }
            chosen.SendMessage("Victory");
        }
        yield return new WaitForSeconds(delay);
        EndStep(victoryCanvas: true);
    }

    void EndStep(bool victoryCanvas)
    {
        isGameOver = true;
        if (pauseCanvas != null) Destroy(pauseCanvas);
        if (gameCanvas != null) Destroy(gameCanvas);
        // Paid on a win or a loss, whether or not a panel is set. A loss with a panel adds a third
        // on top: a score of 10 pays 10 and then 3, by whole-number division.
        PlayerPrefsKey.AddGameCoins(score);
        // The parameter hides the field of the same name, hence the explicit this.
        var panel = victoryCanvas ? this.victoryCanvas : gameOverCanvas;
        if (panel != null)
        {
            panel.SetActive(true);
            SetText(panel, "TextScore", "SCORE " + score.ToString(CultureInfo.InvariantCulture));
            // Comes before the high score label is written, so a new best shows at once.
            if (score > highScore)
            {
                highScore = score;
                PlayerPrefs.SetInt(HighScoreKey, highScore);
            }
            SetText(panel, "TextHighScore", "HIGH SCORE " + highScore.ToString(CultureInfo.InvariantCulture));
            if (!victoryCanvas)
            {
                int bonus = score / 3;
                PlayerPrefsKey.AddGameCoins(bonus);
                SetText(panel, "TextCoin", "Coin " + bonus.ToString(CultureInfo.InvariantCulture));
            }
        }
        PlaySound(victoryCanvas ? soundVictory : soundGameOver);
    }

    static void SetText(GameObject panel, string child, string text)
    {
        var at = FindChild(panel, child);
        var label = at != null ? at.GetComponent<Text>() : null;
        if (label != null) label.text = text;
    }

    /// <summary>A descendant by name, however deep the panel's layout puts it.</summary>
    internal static Transform? FindChild(GameObject? root, string name)
    {
        if (root == null) return null;
        // Inactive descendants are searched too. The root is skipped even if its name matches, and
        // the first match wins.
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
            if (t.name == name && t != root.transform) return t;
        return null;
    }

    void PlaySound(AudioClip? clip)
    {
        if (clip == null || string.IsNullOrEmpty(soundSourceTag)) return;
        var holder = GameObject.FindGameObjectWithTag(soundSourceTag);
        var source = holder != null ? holder.GetComponent<AudioSource>() : null;
        if (source != null) source.PlayOneShot(clip);
    }

    // ---- the video network's listener: only the finish matters ----

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        // The flag is read and cleared first, so a finish with no revive pending does nothing, and
        // one advert is not answered twice. A skipped or failed advert ends the play.
        bool reviving = VideoAdsReward;
        VideoAdsReward = false;
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        if (!reviving) return;
        if (showResult == ShowResult.Finished) StartCoroutine(SpawnPlayer());
        else StartCoroutine(GameOver(0.5f));
    }
}
