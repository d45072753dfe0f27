namespace Pratly.Game.BlockTap;

/// <summary>A points text that rises by <see cref="upVelocity"/> every frame; it sizes the scene's "TotalScore" by its points.</summary>
public class TextBehavior : MonoBehaviour
{
    public const string TotalScoreName = "TotalScore";

    public int points;
    /// <summary>World units a frame, along its own up.</summary>
    public float upVelocity;

    protected override void Start()
    {
        var text = GetComponent<TextMesh>();
        if (text != null) text.text = NumberText.Of(points);
        var total = GameObject.Find(TotalScoreName);
        float size = Math.Max(2, points / 80);
        if (total != null) total.transform.localScale = new Vector3(size, size, size);
    }

    protected override void Update() => transform.position += transform.up * upVelocity;

    public void EndText() => Destroy(gameObject);
}
