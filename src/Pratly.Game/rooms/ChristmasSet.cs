using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The yard's seasonal look and its fireworks. The outdoor set's seasonal option turns the trees, clouds and grass
/// wintry, shows the seasonal items and hides the road, and the ball button gives way to the fireworks button; each
/// press of that launches the next of the fifteen fireworks, a few at a time, while the voice holds still.
/// </summary>
public class ChristmasSet : MonoBehaviour
{
    public const string FireWorksPath = "FireWorks/Effect_";

    public MeshRenderer[] TreeRender = [];
    public Material?[] TreeMaterial = [], ChrisTreeMaterial = [];
    public MeshRenderer[] CloudRender = [];
    public Material?[] CloudMaterial = [], ChrisCloudMaterial = [];
    public MeshRenderer[] GrassRender = [];
    public Material? GrassMaterial, GrassChrisMaterial;
    public GameObject? ChrisItems, Road;
    public Transform? ChristmasTree, SnowMan, Lantern, SnowBox;
    public CanShowButton? ButtonSet;
    /// <summary>The fireworks button's fill: how many fireworks are in the sky.</summary>
    public Image? ButtonMask;
    /// <summary>Where the running fireworks hang.</summary>
    public Transform? FirePos;
    public PlayerAniController? PlayerControl;
    public bool IsInChris;
    public int maxCount = 6;

    PlayerAniController? _subscribed;

    protected override void Start()
    {
        // A quit during fireworks left the flag saved; nothing plays now, so the voice must not stay held.
        PlayerPrefsKey.IsPlayFire = false;
        FindPlayer();
        SetItemsPos();
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.MoveComplete -= ActionCall;
        _subscribed = null;
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        PlayerPrefsKey.IsPlayFire = false;
        if (PlayerControl != null) SetVoice(RepeatStates.PlayAction);
        DeleteOld();
    }

    /// <summary>Finds the pet under this object's parent when it is not set, and hears its actions.</summary>
    void FindPlayer()
    {
        if (PlayerControl == null && transform.parent != null)
            PlayerControl = transform.parent.GetComponentInChildren<PlayerAniController>(true);
        if (PlayerControl != null && _subscribed != PlayerControl)
        {
            if (_subscribed != null) _subscribed.MoveComplete -= ActionCall;
            PlayerControl.MoveComplete += ActionCall;
            _subscribed = PlayerControl;
        }
    }

    void SetVoice(RepeatStates state)
    {
        if (PlayerControl != null && PlayerControl.repeatSet != null) PlayerControl.repeatSet.currentState = state;
    }

    public void ChangeState(bool IsChris)
    {
        if (IsChris == IsInChris) return;
        IsInChris = IsChris;
        if (ChrisItems != null) ChrisItems.SetActive(IsChris);
        if (Road != null) Road.SetActive(!IsChris);
        if (ButtonSet != null)
        {
            if (IsChris) ButtonSet.Hide();
            else ButtonSet.Show();
        }
        for (int i = 0; i < TreeRender.Length; i++)
        {
            var set = IsChris ? ChrisTreeMaterial : TreeMaterial;
            if (TreeRender[i] != null && i < set.Length) TreeRender[i].sharedMaterial = set[i];
        }
        foreach (var r in GrassRender)
            if (r != null) r.sharedMaterial = IsChris ? GrassChrisMaterial : GrassMaterial;
        for (int i = 0; i < CloudRender.Length; i++)
        {
            var set = IsChris ? ChrisCloudMaterial : CloudMaterial;
            if (CloudRender[i] != null && i < set.Length) CloudRender[i].sharedMaterial = set[i];
        }
        PlayerPrefsKey.IsInChristmas = IsChris;
    }

    public void ShowFireWork()
    {
        if (FirePos == null || FirePos.childCount >= maxCount) return;
        PlayerPrefsKey.IsPlayFire = true;
        int n = PlayerPrefsKey.FireWorkIndex;
        var template = Resources.Load<GameObject>(FireWorksPath + n.ToString(CultureInfo.InvariantCulture));
        PlayerPrefsKey.FireWorkIndex = n + 1;
        float life = 2f;
        if (template != null)
        {
            var effect = Object.Instantiate(template, FirePos, false);
            effect.transform.localScale = Vector3.One;
            effect.transform.localPosition = Vector3.Zero;
            effect.SetActive(true);
            var timer = effect.GetComponent<destroyByTime>();
            if (timer != null) life = timer.DeatroyTime;
        }
        else Debug.LogWarning("No fireworks at " + FireWorksPath + n.ToString(CultureInfo.InvariantCulture));
        CancelInvoke();
        FindPlayer();
        SetVoice(RepeatStates.Pause);
        Invoke(nameof(DelayDelete), life);
    }

    /// <summary>Any action of the pet ends the fireworks mode at once (the fireworks in the sky play out).</summary>
    public void ActionCall(object sender, int code)
    {
        if (!PlayerPrefsKey.IsPlayFire) return;
        CancelInvoke();
        DelayDelete();
    }

    public void DelayDelete()
    {
        PlayerPrefsKey.IsPlayFire = false;
        if (ButtonMask != null) ButtonMask.fillAmount = 0f;
        FindPlayer();
        SetVoice(RepeatStates.PlayAction);
    }

    public void DeleteOld()
    {
        if (FirePos == null) return;
        for (int i = FirePos.childCount - 1; i >= 0; i--)
        {
            var child = FirePos.GetChild(i);
            child.SetParent(null, false);
            Object.Destroy(child.gameObject);
        }
    }

    public static float Approach(float from, float to, float amount) =>
        from < to ? MathF.Min(from + amount, to) : MathF.Max(from - amount, to);

    protected override void Update()
    {
        if (!PlayerPrefsKey.IsPlayFire || ButtonMask == null || FirePos == null) return;
        float target = FirePos.childCount / (float)maxCount;
        if (ButtonMask.fillAmount != target) ButtonMask.fillAmount = Approach(ButtonMask.fillAmount, target, 0.02f);
    }

    /// <summary>Where the seasonal items stand in this edition: aside where two animals share the yard, off the taps where the pet flies.</summary>
    public void SetItemsPos()
    {
        // Behind the ground the pet walks on, so it never walks into them.
        var (tree, man, lantern, box, turn, layer) = Application.identifier switch
        {
            "com.zorf.pratly.huskydog" or "com.zorf.pratly.puppyandchick" =>
                (new Vector3(1.9f, 0, 4.3f), new Vector3(-1.1f, 0, 3.9f), new Vector3(-1.7f, 0, 4.9f), new Vector3(1.1f, 0, 4.4f), 20f, "PlayerAni"),
            "com.zorf.pratly.parrot" or "com.zorf.pratly.bird" =>
                (new Vector3(1.7f, 0, 4.6f), new Vector3(-1.4f, 0, 4.2f), new Vector3(-0.6f, 0, 4.9f), new Vector3(0.8f, 0, 4.5f), 10f, "Default"),
            _ =>
                (new Vector3(1.7f, 0, 4.3f), new Vector3(-1.5f, 0, 3.9f), new Vector3(-0.8f, 0, 4.9f), new Vector3(0.9f, 0, 4.3f), 25f, "PlayerAni"),
        };
        if (ChristmasTree != null) ChristmasTree.localPosition = tree;
        if (Lantern != null) Lantern.localPosition = lantern;
        if (SnowBox != null) SnowBox.localPosition = box;
        if (SnowMan == null) return;
        SnowMan.localPosition = man;
        SnowMan.localRotation = Quaternion.Euler(0, 180f + turn, 0);
        int id = LayerMask.NameToLayer(layer);
        foreach (var t in SnowMan.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = id;
    }
}
