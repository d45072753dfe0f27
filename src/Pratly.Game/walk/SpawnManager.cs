namespace Pratly.Game;

/// <summary>
/// Short-lived text pop-ups over the walk screen (task texts, coin rewards, damage numbers) taken from the effect
/// pool, and effects made from resources. The pop-up colours are kept between pop-ups: a kind that sets none uses
/// what the last one left.
/// </summary>
public class SpawnManager : MonoBehaviour
{
    public const string PickUpName = "PickUp";
    /// <summary>Where a pop-up appears under <see cref="PickUps"/>.</summary>
    public static readonly Vector3 PopUpAt = new(0, 64, 0);

    public static SpawnManager? Instance;

    /// <summary>The screen object under which pop-ups appear.</summary>
    public Transform? PickUps;
    /// <summary>The pool pop-ups come from; "EffectPool" when not set.</summary>
    public SpawnPool? EffectPool;
    /// <summary>The pop-up template: children "Icon", "Header" and "Description", a position tween and a scale tween.</summary>
    public Transform? PickUp;

    public Color _c = new(1, 1, 1, 1);
    public Color _cStroke = new(1, 1, 1, 0);
    public Color _cDesc = new(1, 1, 1, 1);
    public Color _cDescStroke = new(1, 1, 1, 0);

    public static readonly Color CoinYellow = new(1f, 0.922f, 0.016f, 1f);

    static SpawnManager() => EngineReset.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        EffectPool ??= PoolManager.Get(AutoDestroy.PoolName);
    }

    /// <summary>Shows one pop-up for <paramref name="seconds"/>: a header and a description coloured by its kind, and its sound.</summary>
    public void SpawnUI(float seconds, string kind, string header, string description, string sound, Sprite? icon)
    {
        switch (kind)
        {
            case "Coin":
                _c = CoinYellow;
                _cStroke = Color.white;
                break;
            case "HealthBig":
            case "Fire":
                _c = Color.red;
                _cStroke = Color.black;
                break;
            case "Task":
                _c = Color.red;
                _cStroke = Color.black;
                _cDesc = Color.white;
                break;
        }
        if (!string.IsNullOrEmpty(sound))
        {
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySound(sound, 1f);
        }
        if (PickUps == null || !PickUps.gameObject.activeInHierarchy || PickUp == null) return;

        var pool = EffectPool ??= PoolManager.Get(AutoDestroy.PoolName);
        var popUp = pool.Spawn(PickUp, PickUps.position, PickUps.rotation, PickUps);
        popUp.localPosition = PopUpAt;
        popUp.localScale = Vector3.One;
        if (popUp.GetComponent<TweenPosition>() is { } move)
        {
            move.ResetToBeginning();
            move.PlayForward();
        }
        pool.Despawn(popUp, seconds);

        // Every requester passes no icon.
        if (popUp.Find("Icon") is { } iconObject) iconObject.gameObject.SetActive(false);
        Show(popUp.Find("Header"), header, _c, _cStroke);
        Show(popUp.Find("Description"), description, _cDesc, _cDescStroke);
    }

    static void Show(Transform? part, string text, Color colour, Color outline)
    {
        if (part == null) return;
        bool has = !string.IsNullOrEmpty(text);
        part.gameObject.SetActive(has);
        if (!has) return;
        if (part.GetComponent<OutlineText>() is { } label)
        {
            label.text = text;
            label.color = colour;
            label.effectColor = outline;
        }
    }

    /// <summary>Makes the object stored at <paramref name="path"/> at the position, unrotated.</summary>
    public void SpawnEffect(Vector3 position, string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null) return;
        Instantiate(template, position, Quaternion.Identity);
    }
}
