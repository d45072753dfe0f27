/*
 * Drives the pets' faces from mood, animation clips and the pet's events. PlayerExpression fades
 * single morphs in and out over several frames. PlayerExpressControl picks a named shape and hands
 * it to FaceShapes, which turns it into morph weights. PlayerExpressCat does that job by swapping
 * textures, and ChickEyes by weighting an animator layer. The mood is read anew from the saved
 * needs at each choice of face, and storing a need triggers such a choice. Event handlers are
 * added and removed in matching pairs, so a change to one list needs the same change in its
 * counterpart.
 */
namespace Pratly.Game;

/// <summary>The mood rule of the faces: sad when hunger, sleep or happiness is 30 or less.</summary>
public static class Mood
{
    /// <summary>
    /// A need of exactly 30 counts as sad, and hunger reads 30 until a value is stored, so a new
    /// pet starts out sad.
    /// </summary>
    public static bool IsSad => PlayerPrefsKey.GetStateHungerData() <= 30f || PlayerPrefsKey.GetStateSleepData() <= 30f
        || PlayerPrefsKey.GetStateHappyData() <= 30f;
}

/// <summary>Morph expressions that fade in and out, started and ended by the pet's clips and closed by its events.</summary>
public class PlayerExpression : MonoBehaviour
{
    public PlayerAniController? playerControl;
    public Animator? PlayerAni;
    public MorphFace? MeshRender;
    /// <summary>
    /// Both arrays are indexed by morph number: the seconds a fade takes and the weight it ends on.
    /// An index outside them reads as 0 through At.
    /// </summary>
    public float[] expressTime = [];
    public float[] expressPersent = [];

    /// <summary>
    /// One morph can fade in while another fades out, so each direction has its own flag, index,
    /// clock and length.
    /// </summary>
    public bool IsExpressionState, IsClose;
    public int CurrentRender, RenderClose;
    float addTime, currentTime, exprePercent, exprefullClose, addTimeClose, currentTimeClose, exprePercentClose;

    protected override void OnEnable()
    {
        IsExpressionState = false;
        SetWeight(CurrentRender, 0f);
    }

    /// <summary>
    /// Attached until OnDestroy, not per enable, so events still reach the handlers while the
    /// component is disabled.
    /// </summary>
    protected override void Start()
    {
        if (playerControl == null) return;
        playerControl.MoveComplete += Handle;
        playerControl.TouchCall += Handle;
        playerControl.MoveCall += Handle;
        playerControl.ListenCall += HandleSound;
    }

    protected override void OnDestroy()
    {
        if (playerControl == null) return;
        playerControl.MoveComplete -= Handle;
        playerControl.TouchCall -= Handle;
        playerControl.MoveCall -= Handle;
        playerControl.ListenCall -= HandleSound;
    }

    protected override void Update()
    {
        if (IsExpressionState)
        {
            addTime += Time.deltaTime;
            // The rise is linear: with an end weight of 80 and a length of 0.5 s, 0.25 s in gives
            // 80 * 0.25 / 0.5 = 40.
            float target = At(expressPersent, CurrentRender);
            // A fade of no length lands on its end weight at once.
            exprePercent = currentTime > 0f ? target * addTime / currentTime : target;
            if (exprePercent >= target) { exprePercent = target; IsExpressionState = false; }
            SetWeight(CurrentRender, exprePercent);
        }
        if (IsClose)
        {
            addTimeClose += Time.deltaTime;
            // Falls from the weight held when the close began, so nothing jumps: from 40 over 0.5
            // s, 0.1 s in gives 40 - 0.1 * 40 / 0.5 = 32.
            exprePercentClose = currentTimeClose > 0f ? exprefullClose - addTimeClose * exprefullClose / currentTimeClose : 0f;
            if (exprePercentClose <= 0f) { exprePercentClose = 0f; IsClose = false; }
            SetWeight(RenderClose, exprePercentClose);
        }
    }

    /// <summary>
    /// Takes CurrentRender and its present weight, so a caller moving to another morph must call
    /// this before it changes CurrentRender.
    /// </summary>
    void StartClose(float time)
    {
        RenderClose = CurrentRender;
        exprefullClose = Weight(RenderClose);
        addTimeClose = 0f;
        currentTimeClose = time;
        IsClose = true;
    }

    public void ExpressionCall(int index)
    {
        if (IsExpressionState && index == CurrentRender) return;
        // A morph at 100 stays as it is; one resting at a lower weight is faded in again from 0.
        if (index == CurrentRender && Weight(index) == 100f) return;
        // A morph still rising fades out beside the new one; one that has finished rising is cut
        // to 0 at once.
        if (IsExpressionState) StartClose(At(expressTime, CurrentRender));
        else
        {
            IsClose = false;
            SetWeight(CurrentRender, 0f);
        }
        CurrentRender = index;
        addTime = 0f;
        currentTime = At(expressTime, index);
        IsExpressionState = true;
    }

    public void EndCall(int index)
    {
        // The index picks only the length of the fade, -1 meaning the current morph's; the morph
        // that closes is CurrentRender whichever index is given.
        float time = At(expressTime, index == -1 ? CurrentRender : index);
        // Only one close is tracked, so one running on another morph is put to 0 before StartClose
        // overwrites RenderClose.
        if (IsClose && RenderClose != index) SetWeight(RenderClose, 0f);
        StartClose(time);
    }

    public void Handle(object sender, int code)
    {
        // Starting a running close again would reset its clock and stretch the fade.
        if (IsClose) return;
        IsExpressionState = false;
        StartClose(At(expressTime, CurrentRender));
    }

    public void HandleSound(object sender, int code)
    {
        if (IsClose || code is 1 or 3) return;
        IsExpressionState = false;
        StartClose(At(expressTime, CurrentRender));
    }

    static float At(float[] a, int i) => i >= 0 && i < a.Length ? a[i] : 0f;
    float Weight(int i) => MeshRender != null ? MeshRender.GetBlendShapeWeight(i) : 0f;
    void SetWeight(int i, float w)
    {
        if (MeshRender != null) MeshRender.SetBlendShapeWeight(i, w);
    }
}

/// <summary>Named face shapes chosen by mood, blanked every 10 s, random speaking shapes while the pet talks back.</summary>
public class PlayerExpressControl : MonoBehaviour
{
    public FaceShapes? faceShapes;
    public PlayerAniController? PlayerControl;
    public bool AutoInit = true;
    public bool IsRandomShape;

    protected override void OnEnable()
    {
        if (PlayerControl != null)
        {
            PlayerControl.MoveComplete += EndRandomExpress;
            PlayerControl.TouchCall += EndRandomExpress;
            PlayerControl.ListenCall += StartRandomExpress;
        }
        // This event is static and outlives the component, so OnDisable has to take the handler
        // off or a disabled face would still be changed.
        PlayerPrefsKey.PlayerStateChange += OnStateValueChnage;
        SetRandom(false);
        Shape("None");
        if (AutoInit) InitExpress();
    }

    protected override void OnDisable()
    {
        if (PlayerControl != null)
        {
            PlayerControl.MoveComplete -= EndRandomExpress;
            PlayerControl.TouchCall -= EndRandomExpress;
            PlayerControl.ListenCall -= StartRandomExpress;
        }
        PlayerPrefsKey.PlayerStateChange -= OnStateValueChnage;
        CancelInvoke();
    }

    public bool IsSad => Mood.IsSad;

    public void InitExpress()
    {
        // Every later expression schedules its way back by name: looked up here rather than at the first idle.
        PrepareInvoke(nameof(ChangeExpress));
        ChangeExpress();
        // RandomIdle blanks the face and brings the mood back 3 s later, so left undisturbed the
        // mood shows for 7 s of each 10.
        InvokeRepeating(nameof(RandomIdle), 10f, 10f);
    }

    public void ChangeExpress() => Shape(IsSad ? "Sad" : "Smile");

    public void RandomIdle()
    {
        Shape("None");
        CancelInvoke(nameof(ChangeExpress));
        Invoke(nameof(ChangeExpress), 3f);
    }

    public void AngryExpress(float t) => Express("Angry", t);
    public void DeviousExpress(float t) => Express("Devious", t);
    public void HappyExpress(float t) => Express("Happy", t);
    public void ShriekExpress(float t) => Express("Shriek", t);

    /// <summary>
    /// The pending return is replaced, so an earlier expression cannot cut a later one short: Angry
    /// for 5 s, then Happy for 3 s begun at second 4, returns at 7 and not at 5.
    /// </summary>
    void Express(string name, float t)
    {
        Shape(name);
        CancelInvoke(nameof(ChangeExpress));
        Invoke(nameof(ChangeExpress), t);
    }

    public void StartRandomExpress(object sender, int code)
    {
        // Code 2 turns the speaking shapes on. While they are on, the next listen event ends them
        // whatever its code.
        if (code == 2 && !IsRandomShape)
        {
            // Cancels the idle and the pending return too, as either would put a named shape into
            // the middle of the speech.
            CancelInvoke();
            SetRandom(true);
            Shape("None");
        }
        else if (IsRandomShape) BackToMood();
    }

    public void EndRandomExpress(object sender, int code)
    {
        if (code == -1) return;
        if (IsRandomShape) BackToMood();
    }

    void BackToMood()
    {
        SetRandom(false);
        ChangeExpress();
        // Cancelled before it is started again, so two repeats never run together; the next blank
        // is a full 10 s away.
        CancelInvoke(nameof(RandomIdle));
        InvokeRepeating(nameof(RandomIdle), 10f, 10f);
    }

    /// <summary>
    /// The code is not looked at: a change of any need shows the mood, even in place of a timed
    /// expression.
    /// </summary>
    public void OnStateValueChnage(int code) => ChangeExpress();

    /// <summary>
    /// The two flags must change together: IsRandomShape steers the event handlers here,
    /// randomShapes steers the Update of FaceShapes.
    /// </summary>
    void SetRandom(bool on)
    {
        IsRandomShape = on;
        if (faceShapes != null) faceShapes.randomShapes = on;
    }

    void Shape(string name)
    {
        if (faceShapes != null) faceShapes.SetShape(name);
    }
}

/// <summary>
/// The face's named shapes over its morphs: one shape at a time, each a set of morph weights; while random shapes
/// are on it moves through the speaking ones by itself.
/// </summary>
public class FaceShapes : MonoBehaviour
{
    public MorphFace? Face;
    public bool randomShapes;
    public string Current { get; private set; } = "None";
    float _next;

    /// <summary>Morph weights per shape name (Smile, Mouth open, Squint).</summary>
    public static readonly Dictionary<string, (float smile, float mouth, float squint)> Shapes = new()
    {
        ["None"] = (0, 0, 0), ["Smile"] = (100, 0, 0), ["Sad"] = (0, 0, 60), ["Angry"] = (0, 40, 90),
        ["Devious"] = (70, 0, 70), ["Happy"] = (100, 50, 40), ["Shriek"] = (0, 100, 0),
    };

    public void SetShape(string name)
    {
        // An unknown name changes nothing, which keeps Current a key of Shapes; Update looks it up
        // without a check.
        if (!Shapes.TryGetValue(name, out var w)) return;
        Current = name;
        Apply(w);
    }

    protected override void Update()
    {
        if (!randomShapes)
        {
            // A clip that moved the face for a while (a smile at a touch) leaves it as it ended: the shape comes
            // back once the clip is over. While one plays, the animator writes over this after it.
            Apply(Shapes[Current]);
            return;
        }
        // Each random pose holds for 0.12 to 0.3 s. Current is left alone, so the named shape
        // returns once randomShapes goes off.
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next = Random.Range(0.12f, 0.3f);
        Apply((Random.Range(0f, 60f), Random.Range(0f, 100f), 0f));
    }

    /// <summary>
    /// All three morphs are written, zeros included, so nothing of the previous shape remains.
    /// </summary>
    void Apply((float smile, float mouth, float squint) w)
    {
        if (Face == null) return;
        Face.SetBlendShapeWeight(PetBody.SmileShape, w.smile);
        Face.SetBlendShapeWeight(PetBody.MouthShape, w.mouth);
        Face.SetBlendShapeWeight(PetBody.SquintShape, w.squint);
    }
}

/// <summary>The cat's face: the face texture of its skin swapped by mood and by the chosen skin.</summary>
public class PlayerExpressCat : MonoBehaviour
{
    public Renderer? SkinRender;
    public PlayerAniController? PlayerControl;
    public bool AutoInit = true;

    protected override void OnEnable()
    {
        PlayerPrefsKey.PlayerStateChange += OnStateValueChnage;
        Face("Common");
        if (AutoInit) ChangeExpress();
    }

    protected override void OnDisable()
    {
        PlayerPrefsKey.PlayerStateChange -= OnStateValueChnage;
        CancelInvoke();
    }

    public bool IsSad => Mood.IsSad;
    public void InitExpress() => ChangeExpress();
    public void ChangeExpress() => Face(IsSad ? "Sad" : "Common");
    public void OnStateValueChnage(int code) => ChangeExpress();

    public void AngryExpress(float t) => Express("Angry", t);
    public void DeviousExpress(float t) => Express("Angry_1", t);
    public void DeviousExpress2(float t) => Express("Angry_3", t);
    public void HappyExpress(float t) => Express("CloseEyes_1", t);
    public void ShriekExpress(float t) => Express("Scared", t);

    void Express(string name, float t)
    {
        Face(name);
        CancelInvoke(nameof(ChangeExpress));
        Invoke(nameof(ChangeExpress), t);
    }

    void Face(string name)
    {
        // Looked up at each change of face, so a newly chosen skin shows from the next change on.
        var folder = GetFacePath();
        if (folder.Length == 0 || SkinRender == null || SkinRender.sharedMaterial == null) return;
        // This alters the shared material itself, so other renderers using it show the new face
        // too.
        SkinRender.sharedMaterial.mainTexture = Resources.Load<Texture2D>(folder + "/" + name);
    }

    /// <summary>The face texture folder of the chosen skin; empty while asleep with no skin chosen.</summary>
    public string GetFacePath()
    {
        var saved = PlayerPrefs.GetString("PlayerSkin", "");
        // A chosen skin applies asleep or awake; without one, a sleeping pet has no folder and
        // Face leaves the texture alone.
        if (saved.Length == 0) return PlayerPrefsKey.PlayerIsSleep ? "" : "Textures/Skin_1";
        return "Textures/" + PlayerSleepCat.SkinName(saved);
    }
}

/// <summary>The chick's eye layer: off on any pet event, switched by its clips.</summary>
public class ChickEyes : MonoBehaviour
{
    public PlayerAniController? playerControl;
    public Animator? PlayerAni;

    protected override void Start()
    {
        if (playerControl == null) return;
        playerControl.MoveComplete += Handle;
        playerControl.TouchCall += Handle;
        playerControl.ListenCall += Handle;
        playerControl.MoveCall += Handle;
    }

    protected override void OnDestroy()
    {
        if (playerControl == null) return;
        playerControl.MoveComplete -= Handle;
        playerControl.TouchCall -= Handle;
        playerControl.ListenCall -= Handle;
        playerControl.MoveCall -= Handle;
    }

    protected override void OnEnable() => Layer(0f);
    public void Handle(object sender, int code) => Layer(0f);
    public void RotateState(int type) => Layer(type == 0 ? 1f : 0f);

    void Layer(float w)
    {
        // Layer 0 is the animator's base layer, so an animator without a second layer is passed
        // over.
        if (PlayerAni != null && PlayerAni.layerCount > 1) PlayerAni.SetLayerWeight(1, w);
    }
}
