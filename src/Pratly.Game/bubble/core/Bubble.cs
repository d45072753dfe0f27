using System.Collections;

namespace Pratly.Game;

/// <summary>
/// One bubble of the shooter (on a board, in the launcher, in flight or falling). Its kind is the very number the
/// level files write into their cells.
/// </summary>
public class Bubble : MonoBehaviour
{
    /// <summary>The kinds, by their level-file codes (see the kind table of the shooter).</summary>
    public enum Type
    {
            None = 0, Color1 = 1, Color2 = 2, Color3 = 3, Color4 = 4, Color5 = 5, Color6 = 6, Color7 = 7,
            Color8 = 8, Color11 = 11, Color12 = 12, Color13 = 13, Color14 = 14, Color15 = 15, Color21 = 21, Color22 = 22,
            Color23 = 23, Color24 = 24, Color25 = 25, Color26 = 26, Color27 = 27, Color28 = 28, Color30 = 30, Color31 = 31,
            Color32 = 32, Color33 = 33, Color34 = 34, Color35 = 35, Color36 = 36, Color37 = 37, Color38 = 38, Color39 = 39,
            Color40 = 40, Color41 = 41, Color42 = 42, Color43 = 43, Color44 = 44, Color45 = 45, Color46 = 46, Color47 = 47,
            Color48 = 48, Color49 = 49, Color50 = 50, Color51 = 51, Color52 = 52, Color53 = 53, Color54 = 54, Color55 = 55,
            Color56 = 56, Color57 = 57, Color58 = 58, Color59 = 59, Color60 = 60, Color61 = 61, Color62 = 62, Color63 = 63,
            Color64 = 64, Color65 = 65, Color66 = 66, Color67 = 67, Color68 = 68, Color69 = 69, Color70 = 70, Color71 = 71,
            Color72 = 72, Color73 = 73, Color74 = 74, Color75 = 75, Color76 = 76, Color77 = 77, Color78 = 78, Color80 = 80,
            Color81 = 81, Color82 = 82, Color83 = 83, Color84 = 84, Color85 = 85, Color86 = 86, Color87 = 87, Color88 = 88,
            Color91 = 91, Color92 = 92, Color93 = 93, Color94 = 94, Color95 = 95, Color96 = 96, Color97 = 97, Color98 = 98,
            Color99 = 99, Color201 = 201, Color202 = 202, Color203 = 203, Color204 = 204, Color205 = 205, Color206 = 206, Color207 = 207,
            Color208 = 208,
    }

    Type _type;
    public Type type { get => _type; set => _type = value; }

    public int row, col;
    public GameObject? controller;
    public BubbleManager? bullemanage;
    /// <summary>Hit level: 2 for snow, 1 for every other kind.</summary>
    public int current_level = 1;
    public bool isRanged;
    public bool isColliderRanged;
    public bool isCollision;
    public bool isEnergyCollision;
    public bool isShooter;
    public GameObject? moveColudCh;
    public AudioClip? boom;
    public AudioClip? move_to_end;
    public SpriteRenderer? render;
    public CircleCollider2D? circle;
    public Rigidbody2D? rigid;

    // Where the bubble rests while a miss shake runs, so a second shake returns it to its cell, not to mid-shake.
    internal Vector3 shakeHome;
    internal float shakeUntil = float.NegativeInfinity;

    // ---- the colour draws; one memory for the whole process ----
    public static int maxNormalColorType = 8;
    public static Type _lastOne = Type.None;
    public static Type _lastTwo = Type.None;
    public static List<Type> ballType = new();
    public static int indexType;
    public static bool TypeJudge;

    static Bubble() => EngineReset.Register(() =>
    {
        maxNormalColorType = 8; _lastOne = Type.None; _lastTwo = Type.None;
        ballType = new List<Type>(); indexType = 0; TypeJudge = false;
    });

    /// <summary>The kind of a level-file cell: codes 101..200 stand for the code mod 100 (with a collision circle).</summary>
    public static Type CharToType(string text)
    {
        int v = int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
        return (Type)(v <= 100 || v > 200 ? v : v % 100);
    }

    /// <summary>A colour 1 .. <see cref="maxNormalColorType"/> − 1.</summary>
    public static Type GetRandomColor() => (Type)Random.Range(1, maxNormalColorType);

    public static Type GetRandomColorOtherThan(Type exclude)
    {
        Type t;
        do t = GetRandomColor(); while (t == exclude);
        return t;
    }

    /// <summary>
    /// A colour from the list that avoids a third one in a row and prefers one that is not among the last four drawn
    /// (the first such in the list's order).
    /// </summary>
    public static Type GetRandomColorFromList(List<Type> list)
    {
        if (list.Count == 0) return Type.None;
        if (list.Count == 1) return list[0];
        int i = Random.Range(0, list.Count);
        if (list[i] == _lastTwo && list[i] == _lastOne) i = (i + 1) % list.Count;
        var picked = list[i];
        var result = picked;
        if (!TypeJudge && indexType <= 3)
        {
            ballType.Add(picked);
            indexType++;
            if (indexType == 4) { TypeJudge = true; indexType = 0; }
        }
        else
        {
            if (ballType.Contains(picked))
            {
                foreach (var candidate in list)
                    if (!ballType.Contains(candidate)) { result = candidate; break; }
            }
            ballType[indexType] = result;
            indexType = (indexType + 1) % 4;
        }
        _lastTwo = _lastOne;
        _lastOne = result;
        return result;
    }

    protected override void Start()
    {
        if (controller == null) controller = GameObject.Find("Controller");
        if (bullemanage == null && controller != null) bullemanage = controller.GetComponent<BubbleManager>();
        render = GetComponent<SpriteRenderer>();
        current_level = _type == Type.Color38 ? 2 : 1;
        isShooter = false; isRanged = false; isColliderRanged = false; isCollision = false; isEnergyCollision = false;
    }

    protected override void OnEnable()
    {
        isRanged = false; isCollision = false; isEnergyCollision = false; isShooter = false;
        shakeUntil = float.NegativeInfinity;
        gameObject.layer = G.DefaultLayer;
    }

    /// <summary>The level controller, found again when this bubble has not started yet.</summary>
    BubbleManager? Manager
    {
        get
        {
            if (bullemanage == null)
            {
                controller = GameObject.Find("Controller");
                if (controller != null) bullemanage = controller.GetComponent<BubbleManager>();
            }
            return bullemanage;
        }
    }

    /// <summary>Pops the bubble after <paramref name="time"/> seconds with the sound <paramref name="bo"/>.</summary>
    public void BeginRemove(float time, AudioClip? bo)
    {
        boom = bo;
        Invoke(nameof(RemoveSelf), time);
    }

    public void RemoveSelf()
    {
        if (boom != null)
        {
            var p = transform.position;
            var m = Manager;
            if (m != null) m.AddBullBoomEffect(_type, p.X, p.Y, p.Z);
            var audio = BubbleGame.AudioBubble.Instance;
            if (audio != null) audio.PlaySound(boom);
        }
        Discard();
    }

    /// <summary>Removes the bubble at once; with <paramref name="play"/> it pops with its hit effect and the common pop sound.</summary>
    public void RemoveForDespawn(bool play)
    {
        if (play)
        {
            var p = transform.position;
            var m = Manager;
            if (m != null)
            {
                m.AddBullBoomEffect(_type, p.X, p.Y, p.Z);
                var audio = BubbleGame.AudioBubble.Instance;
                if (audio != null) audio.PlaySound(m.boom0);
            }
        }
        Discard();
    }

    // A bubble from the pool goes back to it; any other is destroyed. A pooled bubble that is already back is left alone.
    void Discard()
    {
        if (!gameObject.CompareTag("GameTag2")) { Destroy(gameObject); return; }
        if (!gameObject.activeSelf) return;
        boom = null;
        var c = GetComponent<CircleCollider2D>();
        if (c != null) Destroy(c);
        var body = GetComponent<Rigidbody2D>();
        if (body != null) Destroy(body);
        circle = null; rigid = null;
        // A bubble that fell stops falling for good: the pool hands it out again as a launcher bubble.
        var fall = GetComponent<FallEffect>();
        if (fall != null)
        {
            fall.enabled = false;
            Destroy(fall);
        }
        transform.DOKill();
        render = null;
        PoolManager.Get("poolBall").Despawn(transform);
    }

    public void BallComeplete()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(move_to_end);
        var m = Manager;
        if (m != null) m.ball_monster_list?.Remove(this);
        Destroy(gameObject);
    }

    /// <summary>Throws the bubble up after <paramref name="wait"/> seconds (the shots left over at a level's end).</summary>
    public IEnumerator ShooterBall(float wait)
    {
        yield return new WaitForSeconds(wait);
        var m = Manager;
        var audio = BubbleGame.AudioBubble.Instance;
        if (m != null && audio != null) audio.PlaySound(m.bubble_hit3);
        rigid = GetComponent<Rigidbody2D>();
        if (rigid == null) rigid = gameObject.AddComponent<Rigidbody2D>();
        rigid.isKinematic = false;
        rigid.gravityScale = 60f;
        rigid.AddForce(new Vector2(Random.Range(-20000, 20000), Random.Range(35000, 40000)));
        circle = GetComponent<CircleCollider2D>();
        if (circle == null) circle = gameObject.AddComponent<CircleCollider2D>();
    }

    public void initLevel() => current_level = _type == Type.Color38 ? 2 : 1;

    public void SetGrid(int row, int col) { this.row = row; this.col = col; }
}
