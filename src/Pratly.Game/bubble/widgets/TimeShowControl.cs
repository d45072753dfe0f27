using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The clock of the timed levels: the number counts up to the level's seconds at the start, then shows the
/// seconds left, while eight segments around it show in eighths how much is left. Every 6 s a little wave runs
/// over the segments.
/// </summary>
public class TimeShowControl : MonoBehaviour
{
    public UILabel? text_num;
    public Transform?[] image_list = new Transform?[8];
    /// <summary>Each segment's resting local position.</summary>
    public Vector3[] setImagePosition = new Vector3[8];
    public int current_num, last_num, current_ban_num, last_ban_num;
    public bool time_start, time_is;
    public float time;

    /// <summary>How far each segment moves in a wave.</summary>
    public static readonly Vector2[] WaveOffsets =
    [
        new(-0.01f, 0.01f), new(-0.01f, 0f), new(-0.01f, 0f), new(-0.01f, -0.01f),
        new(0.01f, -0.01f), new(0.01f, 0f), new(0.01f, 0f), new(0.01f, 0.01f),
    ];

    /// <summary>The segments that show <paramref name="left"/> seconds of <paramref name="total"/>: none below 1,
    /// else the smallest k with left at most k eighths (whole-number eighths), 8 when there is none.</summary>
    public static int Segments(int total, int left)
    {
        if (left < 1) return 0;
        int s = total / 8;
        for (int k = 1; k <= 8; k++)
            if ((float)left <= (float)s * k) return k;
        return 8;
    }

    protected override void Start()
    {
        if (image_list.Length > 0) StartCoroutine(Wobble());
    }

    protected override void Update()
    {
        if (CommonDataBubble.time_model_show)
        {
            CommonDataBubble.time_model_show = false;
            current_num = 0;
            time_start = true;
            time_is = false;
            for (int i = 0; i < image_list.Length; i++)
            {
                var seg = image_list[i];
                if (seg == null) continue;
                seg.DOKill();
                if (i < setImagePosition.Length) seg.localPosition = setImagePosition[i];
            }
        }
        int total = CommonDataBubble.current_target_quliity;
        if (time_start)
        {
            time += Time.deltaTime;
            if (time >= 0.03f)
            {
                time = 0f;
                current_num++;
            }
            if (current_num >= total)
            {
                current_num = total;
                time_start = false;
                time_is = true;
            }
        }
        if (time_is) current_num = Math.Max(0, total - CommonDataBubble.current_game_time);
        if (current_num == last_num) return;
        if (text_num != null) text_num.text = current_num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        last_num = current_num;
        current_ban_num = Segments(total, current_num);
        if (current_ban_num == last_ban_num) return;
        for (int i = 0; i < image_list.Length; i++)
        {
            var seg = image_list[i];
            if (seg == null) continue;
            if (i < current_ban_num) seg.gameObject.SetActive(true);
            seg.DOScale(i < current_ban_num ? Vector3.One : Vector3.Zero, 0.4f).SetEase(Ease.InOutSine);
        }
        last_ban_num = current_ban_num;
    }

    IEnumerator Wobble()
    {
        var wait = new WaitForSeconds(6f);
        while (true)
        {
            yield return wait;
            for (int i = 0; i < image_list.Length && i < WaveOffsets.Length; i++)
            {
                var seg = image_list[i];
                if (seg == null) continue;
                var home = seg.position;
                var d = WaveOffsets[i];
                // The offsets are in the clock's own scale: a hundredth of its size.
                float unit = 100f * (seg.parent != null ? seg.parent.lossyScale.X : 1f);
                var away = home + new Vector3(d.X * unit, d.Y * unit, 0f);
                seg.DOMove(new Vector3(away.X, away.Y, home.Z), 0.4f).SetDelay(0.2f * i).SetEase(Ease.OutQuad);
                seg.DOMove(home, 0.4f).SetDelay(0.2f * i + 0.42f).SetEase(Ease.OutBack);
            }
        }
    }
}
