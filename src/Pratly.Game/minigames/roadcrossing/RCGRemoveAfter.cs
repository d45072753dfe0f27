namespace Pratly.Game;

/// <summary>Removes its object after a time (effects).</summary>
public class RCGRemoveAfter : MonoBehaviour
{
    public float removeAfter = 1f;

    protected override void Update()
    {
        removeAfter -= Time.deltaTime;
        if (removeAfter <= 0f) Destroy(gameObject);
    }
}
