using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The level controller of the bubble shooter, on the scene object "Controller" beside the main board's store. It
/// holds the board, the launcher's bubbles, the scene's references and the level's state. Its operations are split
/// by topic over several files: this one holds the fields, the hooks the other topics fill in, and the small
/// helpers of the scene objects.
/// </summary>
public partial class BubbleManager : MonoBehaviour
{
    public const int moveEditType = 80;
    public const int EditType = 60;
    public const int targetPress = 4;

    public enum RemoveType { ChainRemoval = 0, UnlinkRemoval = 1, lightning = 2, OtherRemoval = 3 }

    /// <summary>The level a visit opens on (1; the command line may ask for another for smoke runs).</summary>
    public int openingLevel = 1;

    // ---- board ----
    public BubbleGrid _grid = null!;
    public LBRect _boundRect = new(0, 0, 0, 0);
    public bool[,] _visited = new bool[0, 0];
    public List<GameObject> squares = new();
    public GameObject? Meshes, _Meshes;
    public int current_max_rows;
    public int last_row_count;
    public int show_rows = 8;
    public bool is_first_loader;
    /// <summary>The board stands still: touches are taken only while it is set.</summary>
    public bool ball_is_move;

    // ---- launcher, shot and flight ----
    public Bubble? _shooter;
    public Bubble? _next;
    public float _shootingAngle = 90f;
    public bool _fired;
    public bool _firedJudge;
    public bool ball_is_fire;
    public float _dx, _dy;
    public float collisionEpsilon = 0.82f;
    public bool shouldPark, Bounce, AddCollider;
    public Bubble? collider_ball;
    public Index park_index;
    public int indexMoveList;
    public Vector3 PositionOfCollider, BouncePosition;
    public bool haveBounce, haveEnergy, haveScheme;
    public bool _shooterEnergy;
    public bool costCoin;
    public bool gamecanstar;
    public Bubble.Type bubble_tag, bubble_tag2;
    public bool AdsReward;
    public bool reward_is_special_ball;
    public Bubble? reward_ball;
    public bool HitCreateBomb;
    public Index HitIndex = new(0, 0);
    /// <summary>A tutorial or a gift holds aiming and shooting; set until the first level's tutorial has had its say.</summary>
    public bool isGuide = true;
    public bool isFingerTouch;

    // ---- aim line (the touch step keeps the rest) ----
    public bool isCancleTouch;
    public Bubble.Type LineType;

    // ---- added grids ----
    public List<GameObject> moveList = new();
    public List<int> moveListEdit = new();
    public int AddLine = 5;
    public int hingeNumber;
    public int rowOfMoveR;
    public int numberTemp;
    public int colMax, colMin;

    // ---- game types, targets and the level end ----
    public bool iswinorlose;
    public float timewinUpdate;
    public float Target_current_time;
    public int Target_current_number;
    public int Target_quantity;
    public float type_5_wait_time;
    public List<Bubble> ball_monster_list = new();
    public List<GameObject> top_nume = new();

    // ---- effects bookkeeping ----
    public GameObject?[] ParticleExamples = [];
    public List<GameObject> onScreenParticles = new();
    public Vector3 particlePosition;
    public WaitForSeconds effectSeconds = new(1f);
    public SpawnPool? ballPool;

    // ---- other state ----
    public bool IsInterstisialsAdReady;
    public Vector3 setCreateVec;
    public int timeBeforeNewRoot = 3;
    public bool isFirstTouch = true;
    public Vector3[]? path_saveLine;

    // ---- bubble sprites, by kind (getBubbleSprite) ----
    public Sprite? _bubble_1, _bubble_2, _bubble_3, _bubble_4, _bubble_5, _bubble_6, _bubble_7, _bubble_8;
    public Sprite? _bubble_11, _bubble_12, _bubble_13, _bubble_14;
    public Sprite? _bubble_31, _bubble_33, _bubble_34, _bubble_35, _bubble_36, _bubble_37, _bubble_38;
    public Sprite? _bubble_41, _bubble_42, _bubble_43, _bubble_44, _bubble_45;
    public Sprite? _bubble_49, _bubble_51, _bubble_52, _bubble_57, _bubble_58;
    public Sprite? _bubble_70, _bubble_72, _bubble_73, _bubble_75, _bubble_76, _bubble_78, _bubble_97, _bubble_99;
    /// <summary>Snow after its first hit.</summary>
    public Sprite? _bubble_38_0;
    public Sprite?[] sprite_qiu = [];

    // ---- templates ----
    public GameObject? ball, thePrefab, SavaAnimation_dogbone, SavaAnimation_dogbone2, AdsRewardBox, RewardBubble, LineQiu;
    public GameObject? popNumPrefab, PrefectPopPrefab;

    // ---- effects ----
    public GameObject? effect1, effect2, effect3, effect4, effect5, effect6, effect7, effect8, effect9, effect10;
    public GameObject? effect11, effect12, effect13, effect14, effect15, effect16, effect17, effect18, effect19, effect20;
    public GameObject? effect21, effect22, effect23, effect24, effect25, effect26, effect27, effect28, effect29, effect30, effect31;
    public GameObject? effect_ball_30, effect_ball_98, baiquan, subEffect, fiveshooteffect, tuowei, tuoweiEffect;
    public GameObject? loseText1, loseText2, winWhitePrefab;

    // ---- board and launcher objects ----
    public GameObject? ball_parent, CreateParent, shoot_point, bullbegin, bullend, ShootPort, energyField;
    public GameObject? SavaAnimationEndPos, monster_54, reward_change;
    /// <summary>The launcher's screen position, taken at each level build.</summary>
    public Vector3 shoot_point_move;

    // ---- pressure type ----
    public GameObject? pressLine, TopParent, blueLine, redLine;
    public Transform? underPressTrans;

    // ---- monster pens ----
    public PolygonCollider2D? pen1, pen2, pen3, pen4, pen5;
    public BoxCollider2D? trigPen1, trigPen2, trigPen3, trigPen4, trigPen5;
    /// <summary>The goal line under the pens.</summary>
    public monsterCollider? goalLine;

    // ---- labels ----
    public UILabel? levelScore, WinLabelscore, RewardLabelNum, ShootBallNumber;
    public GameObject? StarImageLeft, StarImageMiddle, StarImageRight;

    // ---- sound clips ----
    public AudioClip? gamebgclip1, win_end_bg, win, faild, btn_click, stickClip, reboundClip, shoot01, shoot02, shoot03;
    public AudioClip? exchange, reciprocal_tenball, cleanball, clourball, boom0, boom1, boom2, boom3, cool, good, greate;
    public AudioClip? timeover, daojishi, savedog, dropMonster, winflower, winhecai, boom_blast, boom_bubbleball, boom_clean;
    public AudioClip? boom_color, boom_covering, boom_transverse, boom_turncolor, boom_vortext, boom_ice, boom_snow;
    public AudioClip? boom_zengjia, boom_jianshao, getballeffect, mainscenegetstar, fiveShoot, moveToPoint, bubble_hit3;
    public AudioClip? reward_sound, pressAlert;
    public AudioClip? destroyGroupClip, winstarone, winstartwo, winstarthree, lightSound;

    // ---- other objects ----
    public GameObject? fraction, monsterC, xuanwo, win_xuanwo;

    // ---- found by name when the scene starts ----
    public GameObject? canvas, planbg, planwin, planlose, planbuybubble, BuyBubbleSet, planbuytime, BuyTimeSet, BuyTimeOk;
    public GameObject? hugePopEffectpos, panelMain, levelTarget, plane_animation, lineMesh, panelFinger;

    // ---- hooks: the topics built on this one fill these in, each in its own half of the class ----
    // Scene start and level build.
    /// <summary>Takes the components of the scene's widgets (the combo meter) at scene start.</summary>
    partial void FindSceneComponents();
    /// <summary>Takes the hung grid's component at scene start.</summary>
    partial void FindHungGrid();
    /// <summary>Resets the level's widgets (the star manager, the combo meter) at each build.</summary>
    partial void ResetLevelWidgets();
    /// <summary>Resets the rotator of the rotating main board.</summary>
    partial void ResetRotator(GameObject meshes);
    /// <summary>Forgets the wheels' controllers.</summary>
    partial void ResetMoveControls();
    /// <summary>Keeps the controller of a wheel just made at an anchor.</summary>
    partial void AddWheelControl(GameObject wheel);
    /// <summary>Keeps a hinge set made for a hinge colour.</summary>
    partial void AddHinge(GameObject hingeSet);
    /// <summary>Builds the added grids (wheels or the hung grid) once the main board is placed.</summary>
    partial void StartAddedGrids();
    /// <summary>The score bar's stars and the target widget of the game type, at the end of each build.</summary>
    partial void ShowLevelStart();
    // Widgets.
    /// <summary>Redraws the score bar and the target counter when a slide has ended.</summary>
    partial void RedrawCounters();
    /// <summary>Redraws the score bar after a score change.</summary>
    partial void RedrawScoreBar();
    /// <summary>Redraws the target counter after it changed.</summary>
    partial void RedrawTargetCounter();
    /// <summary>Lets the score bar's star meter award a star after a score change.</summary>
    partial void GiveStar();
    /// <summary>The reward ball's animation; it turns input back on when it ends.</summary>
    partial void playSpcialBallAnimation(float time);
    /// <summary>Makes the level's monster happy (a miss after a long combo) or scared (a five-combo).</summary>
    partial void MonsterMood(bool happy);
    // Added grids and the rotating main board.
    /// <summary>The hung grid's depth in rows (its deepest connected row plus one).</summary>
    partial void GetHungGridDepth(ref int depth);
    /// <summary>A colour drawn from the added grids while one still hangs low enough to matter.</summary>
    partial void DrawAddedGridColour(ref Bubble.Type colour);
    /// <summary>Whether an added grid still holds a bubble.</summary>
    partial void AddedBoardsHoldBubbles(ref bool any);
    /// <summary>The contact test over the added grids' lowest rows: sets collider_ball, AddCollider and indexMoveList.</summary>
    partial void ScanAddedBoards(Vector3 p, float epsilon, ref bool hit);
    /// <summary>The added board's cell for a shot that touched it, and whether that cell is taken.</summary>
    partial void ChooseAddedCell(Vector3 point, ref Index cell, ref bool taken);
    /// <summary>Hands a parking shot to the added board it touched; ended when the physics step stops there.</summary>
    partial void HandOverToAddedBoard(ref bool ended);
    /// <summary>Turns the rotating main board after a shot parked at <paramref name="centre"/>.</summary>
    partial void RotateMainBoard(Vector3 centre);
    /// <summary>The hung grid's side walls after a shot.</summary>
    partial void ShowHungGridWalls();
    /// <summary>The last hinge went: the hung grid falls.</summary>
    partial void DropHungGrid();
    /// <summary>Every added grid falls at the level's end.</summary>
    partial void DropAddedBoards();
    // Special bubbles, launcher props and gifts.
    /// <summary>Resolves a launcher prop (kinds 11 to 14) parked at a cell; true when it did.</summary>
    public partial bool CheckShootBull(Index index, Vector3 pos);
    /// <summary>The specials in the ring around the parked shot.</summary>
    public partial void CheckFixedBull(Index index);
    /// <summary>The growth bubble after a park; true when it grew.</summary>
    public partial bool CheckFixedSpecialBull(Index index);
    /// <summary>Charges or discharges the bomb makers after a park.</summary>
    public partial void CreateBombSet();
    /// <summary>Frees the covered colours next to a matched cell.</summary>
    public partial void CheckbundleBull(Index index);
    /// <summary>A clean-ball or colour-ball prop was fired: its stock and its counter.</summary>
    partial void FirePropShot(Bubble.Type prop);
    /// <summary>The rewarded gift box flies in at a launcher load.</summary>
    partial void RewardAdsGiveBubble();
    /// <summary>A splash or blast bomb in a removal fires its own effect instead (fired when it did).</summary>
    partial void FireSelfSpecial(Bubble bubble, Index cell, ref bool fired);
    /// <summary>The flight of a freed animal's or friend's picture (type 1, 3 or 7).</summary>
    public partial void SaveAnimalFriend(Bubble b, bool isScale, int type);
    /// <summary>A multi-cell piece (windmill, friend, pad, track, bomb maker) comes apart through its owner.</summary>
    partial void TakeApartPiece(Bubble bubble, Index cell);
    /// <summary>A laser comes apart (fall when it drops).</summary>
    public partial void RemoveLaser(Bubble b, int row, int col, bool fall);
    /// <summary>A cloud left its bubble and ends itself (ended when it does).</summary>
    partial void EndCloud(GameObject cloud, ref bool ended);
    /// <summary>A bomb maker releases its three bombs from these points.</summary>
    partial void GiveBombBubbles(Vector3 up, Vector3 left, Vector3 right);
    /// <summary>Redraws the counter of a launcher prop (11 or 12) after its stock changed.</summary>
    partial void RedrawPropCounter(Bubble.Type prop);

    public void InitAds() { }

    public Vector3 GetShooterPosition() => bullend != null ? bullend.transform.position : Vector3.Zero;

    /// <summary>The square of a cell of the rotating main board (odd rows have no column 10).</summary>
    public GameObject GetSquare(int row, int col) => squares[col + row * G.cols - row / 2];

    public void ResetSquare()
    {
        squares = new List<GameObject>();
        foreach (var go in GameObject.FindGameObjectsWithTag("GameTag3")) Destroy(go);
        var meshes = GameObject.Find("-Meshes");
        if (meshes != null) ResetRotator(meshes);
    }

    public void ResetMoveList()
    {
        foreach (var wheel in moveList)
            if (wheel != null) Destroy(wheel);
        moveList.Clear();
        ResetMoveControls();
        moveListEdit.Clear();
    }

    IEnumerable<Collider2D?> PenColliders() => [pen1, pen2, pen3, pen4, pen5, trigPen1, trigPen2, trigPen3, trigPen4, trigPen5];

    /// <summary>The pens let bubbles through (the drop types while a level builds).</summary>
    public void setColliderTrigger()
    {
        foreach (var c in PenColliders())
            if (c != null) c.isTrigger = true;
    }

    /// <summary>The pens are solid again.</summary>
    public void setColliderCloseTrigger()
    {
        foreach (var c in PenColliders())
            if (c != null) c.isTrigger = false;
    }

    protected override void OnDestroy()
    {
        canvas = planbg = planwin = planlose = planbuybubble = BuyBubbleSet = planbuytime = BuyTimeSet = BuyTimeOk = null;
        hugePopEffectpos = panelMain = levelTarget = plane_animation = lineMesh = panelFinger = null;
        levelScore = WinLabelscore = RewardLabelNum = ShootBallNumber = null;
        StarImageLeft = StarImageMiddle = StarImageRight = null;
        ball = thePrefab = SavaAnimation_dogbone = SavaAnimation_dogbone2 = AdsRewardBox = RewardBubble = LineQiu = null;
        popNumPrefab = PrefectPopPrefab = null;
        ParticleExamples = [];
        sprite_qiu = [];
        top_nume = new List<GameObject>();
        ball_monster_list = new List<Bubble>();
        // The pool outlives the scene; what waits in it belongs to this scene and goes with it.
        if (ballPool != null && ballPool.group)
            foreach (var t in ballPool.group.ToArray()) Destroy(t.gameObject);
        Resources.UnloadUnusedAssets();
    }
}
