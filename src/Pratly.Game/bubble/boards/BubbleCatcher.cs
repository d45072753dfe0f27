namespace Pratly.Game;

/// <summary>
/// Below the screen: a bubble that falls this far (dropped off a board, or a bonus bubble of a level's end) goes
/// back to the pool or is destroyed, so nothing falls for ever.
/// </summary>
public class BubbleCatcher : MonoBehaviour
{
    /// <summary>A wide trigger strip whose top lies at <paramref name="top"/>, under <paramref name="parent"/>.</summary>
    public static BubbleCatcher Below(Transform parent, float top)
    {
        var go = new GameObject("BubbleCatcher");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(0f, top - 150f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3000f, 300f);
        box.isTrigger = true;
        return go.AddComponent<BubbleCatcher>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var b = other.GetComponent<Bubble>();
        if (b == null || b.isShooter || !b.gameObject.activeSelf) return;
        b.RemoveForDespawn(false);
    }
}
