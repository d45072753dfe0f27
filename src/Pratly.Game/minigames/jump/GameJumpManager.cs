using System.Collections;
using Pratly.Game.Mervok;

namespace Pratly.Game.GameJump;

/// <summary>
/// The platform-jump world (the object tagged "GameTag2"): builds rows of sliding platforms ahead of the character,
/// one row per jump, the rows' platforms moving towards −x and +x by turns; from the third jump on it retires the
/// row one step behind the character; it ends the run when the character falls (or leaves the view) and freezes the
/// platforms for two seconds after a fall. Freed rows and platforms may wait in pools for reuse.
/// </summary>
public class GameJumpManager : MonoBehaviour
{
    public const string ManagerTag = "GameTag2";
    /// <summary>Platforms carry this tag on their own collider; the character lands only on it.</summary>
    public const string PlaneTag = "GameTag1";

    /// <summary>The start and the end of a run; raising it never fails.</summary>
    public static event Action<GameEvent> NewGameEvent = delegate { };
    public static List<GameObject>? freePlanes, freeSpawners;
    public static int maxFreeSpawners = 10, maxFreePlanes = 20;

    static GameJumpManager() => EngineReset.Register(() =>
    {
        NewGameEvent = delegate { };
        freePlanes = freeSpawners = null;
        maxFreeSpawners = 10;
        maxFreePlanes = 20;
    });

    public static void RaiseNewGameEvent(GameEvent e) => NewGameEvent(e);

    public PlayerController? playerController;
    /// <summary>The row template: an object carrying a <see cref="SpawnerController"/>.</summary>
    public GameObject? spawner;
    public UIManager? uiManager;
    public GameObject? gold;
    public GameObject? firstPlane;
    public List<GameObject> planes = new();
    public float jumpDistance = 3f;
    public float minSpeedOfPlane = 4f, maxSpeedOfPlane = 6f;
    public float maxPlaneSpawningInterval = 1.3f, minPlaneSpawningInterval = 0.95f;
    public float goldFrequency;
    public int initialRows = 3;
    public float leftSpawnerX = 20f, rightSpawnerX = -30f;
    public int disappearZ = -20;
    public bool reuseObjects;
    public bool gameOver, freezeAllMovement, playerHasFallen, playerBecameInvisible;
    public List<GameObject?> leftSpawnerList = new(), rightSpawnerList = new();
    public Vector3 randomLeftPosition, randomRightPosition;
    public int leftCount, rightCount;
    public bool check;

    /// <summary>The manager of the loaded scene, found by its tag.</summary>
    public static GameJumpManager? Find()
    {
        var go = GameObject.FindGameObjectWithTag(ManagerTag);
        return go != null ? go.GetComponent<GameJumpManager>() : null;
    }

    protected override void Start()
    {
        gameOver = false;
        if (ScoreManager.Instance != null) ScoreManager.Instance.Reset();
        if (!reuseObjects) maxFreeSpawners = maxFreePlanes = 0;
        // Sized for the most it holds, so a platform going into the pool in play makes nothing.
        if (freePlanes == null) freePlanes = new(Math.Max(0, maxFreePlanes)); else { freePlanes.Clear(); freePlanes.EnsureCapacity(maxFreePlanes); }
        if (freeSpawners == null) freeSpawners = new(); else freeSpawners.Clear();
        GoldController.ClearSpare();
        StartCoroutine(Opening(initialRows));
    }

    /// <summary>Spare coins made with the world: about what the rows place before the first ones come back out of view.</summary>
    const int SpareCoins = 12;
    /// <summary>Spare platforms made with the world: about how many more the rows hold once they have filled than
    /// the opening lays out, so the pool never runs dry (nor overflows) in play.</summary>
    const int SparePlanes = 8;
    /// <summary>Room at the scene's root, beyond what the built world holds, for the spare coins and platforms parked there.</summary>
    const int RootRoom = 64;
    /// <summary>Where the spare platforms spend their one frame in the world, far below the view.</summary>
    static readonly Vector3 Aside = new(0f, -1000f, 0f);
    static readonly WaitForSeconds OneSecond = new(1f);

    // Once the first rows are laid out, behind the loading screen, spare coins are made and the platform pool is
    // filled (each of a random kind), so the rows' spawning in play takes from them rather than making new ones
    // while the stretch of rows first fills. The platforms are out in the world for one frame, far below, so their
    // start and their bodies are done with before play.
    IEnumerator FillPools()
    {
        // Coins put away and the platforms of a row that slid off wait at the root.
        var scene = gameObject.scene;
        scene.ReserveRoots(scene.rootCount + RootRoom);
        if (gold != null) GoldController.FillSpare(gold, SpareCoins);
        if (freePlanes == null || planes.Count == 0) yield break;
        var made = new GameObject[Math.Max(0, Math.Min(SparePlanes, maxFreePlanes) - freePlanes.Count)];
        for (int i = 0; i < made.Length; i++) made[i] = Instantiate(planes[Random.Range(0, planes.Count)], Aside, Quaternion.Identity);
        yield return null;
        yield return new WaitForFixedUpdate();
        foreach (var plane in made)
        {
            if (plane == null) continue;
            plane.SetActive(false);
            freePlanes.Add(plane);
        }
    }

    IEnumerator Opening(int rows)
    {
        if (uiManager != null) uiManager.ShowLoading();
        float y = firstPlane != null ? firstPlane.transform.position.Y : 0f;
        randomLeftPosition = new Vector3(leftSpawnerX, y, jumpDistance);
        for (int i = 0; i < rows; i++)
        {
            CreateSpawner(left: true);
            yield return null;
        }
        randomRightPosition = new Vector3(rightSpawnerX, y, 2f * jumpDistance);
        for (int i = 0; i < rows; i++)
        {
            CreateSpawner(left: false);
            yield return null;
        }
        yield return FillPools();
        yield return OneSecond;
        if (uiManager != null) uiManager.FinishLoading();
        NewGameEvent(GameEvent.Start);
    }

    /// <summary>One more row at the far end of a side: a pooled one restarted, or a new one that starts itself.</summary>
    public void CreateSpawner(bool left)
    {
        if (spawner == null) return;
        GameObject row;
        bool reused = false;
        var pool = freeSpawners;
        if (pool != null && pool.Count > 0)
        {
            row = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            reused = true;
        }
        else row = Instantiate(spawner, Vector3.Zero, Quaternion.Identity);
        var rc = row.GetComponent<SpawnerController>();
        if (left)
        {
            row.transform.position = randomLeftPosition;
            leftSpawnerList.Add(row);
            if (rc != null) rc.planeMoveDirection = new Vector3(-1, 0, 0);
            randomLeftPosition += new Vector3(0, 0, 2f * jumpDistance);
        }
        else
        {
            row.transform.position = randomRightPosition;
            rightSpawnerList.Add(row);
            if (rc != null) rc.planeMoveDirection = new Vector3(1, 0, 0);
            randomRightPosition += new Vector3(0, 0, 2f * jumpDistance);
        }
        if (reused && rc != null) rc.GetStarted();
    }

    protected override void Update()
    {
        if (!gameOver && (playerHasFallen || playerBecameInvisible))
        {
            gameOver = true;
            StartCoroutine(GameOverSequence());
        }
        if (playerController == null || gameOver) return;
        if (!playerController.isTouched)
        {
            check = false;
            return;
        }
        if (check) return;
        check = true;
        int count = playerController.count;
        bool odd = count % 2 != 0;
        CreateSpawner(left: odd);
        if (count >= 3) Retire(odd);
    }

    // The oldest live row of a side stops emitting, its platforms stop, and it slides away behind the character.
    void Retire(bool left)
    {
        var list = left ? leftSpawnerList : rightSpawnerList;
        int index = left ? leftCount : rightCount;
        if (index >= list.Count || list[index] is not { } row || row == null) return;
        var rc = row.GetComponent<SpawnerController>();
        if (rc != null) rc.stopRandom = true;
        foreach (Transform child in row.transform)
            if (child.CompareTag(PlaneTag) && child.GetComponent<PlaneController>() is { } plane) plane.stopMoving = true;
        StartCoroutine(Retreat(row));
        if (left) leftCount++;
        else rightCount++;
    }

    IEnumerator Retreat(GameObject row)
    {
        while (row != null)
        {
            row.transform.position += new Vector3(0, 0, -20f) * Time.deltaTime;
            if (row.transform.position.Z <= disappearZ)
            {
                row.transform.DetachChildren();
                var pool = freeSpawners;
                if (pool != null && !pool.Contains(row) && pool.Count < maxFreeSpawners) pool.Add(row);
                else Destroy(row);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Ends the run at once (the close button).</summary>
    public void SetGameOver()
    {
        gameOver = true;
        StartCoroutine(GameOverSequence());
    }

    IEnumerator GameOverSequence()
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlaySound(sound.gameOver, true, 1f);
        NewGameEvent(GameEvent.GameOver);
        if (!playerHasFallen) yield break;
        freezeAllMovement = true;
        yield return new WaitForSeconds(2f);
        freezeAllMovement = false;
    }
}
