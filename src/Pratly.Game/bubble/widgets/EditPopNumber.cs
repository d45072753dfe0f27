namespace Pratly.Game;

/// <summary>
/// The label of three shots more ("3") or fewer ("-3"): it swells and sinks into the shot counter, then the counter
/// shows the shots left. Three more that arrive when exactly three are left (the launcher had run dry) load the
/// launcher again.
/// </summary>
public class EditPopNumber : MonoBehaviour
{
    /// <summary>Where the label flies: the shot counter's place, relative to the launcher.</summary>
    public static readonly Vector3 CounterOffset = new(-180f, -78f, 0f);

    public float time;
    public BubbleManager? bullmanager;
    public Vector3 setVec;
    public TextMesh? label;

    /// <summary>The label's number: its text read as a whole number (0 when it reads as none).</summary>
    public int Number => label != null && int.TryParse(label.text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    protected override void Start()
    {
        var controller = GameObject.Find("Controller");
        if (controller != null) bullmanager = controller.GetComponent<BubbleManager>();
        label = GetComponentInChildren<TextMesh>();
        time = Number == 3 ? 1f : 0.8f;
        var m = bullmanager;
        setVec = m != null ? m.GetShooterPosition() + CounterOffset : Vector3.Zero;
        transform.position = new Vector3(0f, 0f, -6f);
        transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        transform.DOScale(2f, 0.6f).SetEase(Ease.InOutSine);
        transform.DOScale(0.3f, time - 0.6f).SetDelay(0.6f).SetEase(Ease.InOutSine);
        transform.DOMove(new Vector3(setVec.X, setVec.Y, -6f), time - 0.6f).SetDelay(0.6f).SetEase(Ease.InQuad).OnComplete(Arrived);
    }

    void Arrived()
    {
        var m = bullmanager;
        if (m != null)
        {
            if (Number == 3 && CommonDataBubble.current_bull_number == 3) Refill(m);
            if (m.ShootBallNumber != null)
                m.ShootBallNumber.text = CommonDataBubble.current_bull_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Destroy(gameObject);
    }

    /// <summary>An empty launcher is loaded; a launcher without a next bubble gets one.</summary>
    public static void Refill(BubbleManager m)
    {
        if (m._shooter == null) m.LoadShooterBubble();
        else if (m._next == null) m._next = m.GetShooterBubbleAtPosition(m.GetNextPosition(), Bubble.Type.None);
    }
}

/// <summary>The one-shot pickup: one more shot, the launcher loaded again when it had run dry.</summary>
public class NumberChick : MonoBehaviour
{
    public BubbleManager? bullmanager;

    protected override void Start()
    {
        var controller = GameObject.Find("Controller");
        if (controller != null) bullmanager = controller.GetComponent<BubbleManager>();
    }

    public void setNumber()
    {
        CommonDataBubble.current_bull_number++;
        var m = bullmanager;
        if (m != null)
        {
            if (CommonDataBubble.current_bull_number == 1) EditPopNumber.Refill(m);
            if (m.ShootBallNumber != null)
                m.ShootBallNumber.text = CommonDataBubble.current_bull_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Destroy(gameObject, 0.1f);
    }
}
