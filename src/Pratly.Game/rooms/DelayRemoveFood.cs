using System.Collections;

namespace Pratly.Game;

/// <summary>On every food: finishes a hand pick, a while after the pet's hand took the food, by eating it.</summary>
public class DelayRemoveFood : MonoBehaviour
{
    /// <summary>The mouth zone's object, given by the shelf slot.</summary>
    public GameObject? move_target;
    public float resetDelay = 1.2f;
    public Rigidbody? r;

    protected override void Start() => r = GetComponent<Rigidbody>();

    /// <summary>The pet's hand has picked the food up.</summary>
    public void OnPickUp(Transform t)
    {
        StopAllCoroutines();
        StartCoroutine(ResetObject(resetDelay));
    }

    public IEnumerator ResetObject(float resetTime)
    {
        yield return new WaitForSeconds(resetTime);
        var hand = transform.parent;
        var poser = hand != null ? hand.GetComponent<HandPoser>() : null;
        if (poser != null)
        {
            poser.poseRoot = null;
            poser.weight = 0f;
        }
        if (r != null) r.isKinematic = false;
        Destroy(gameObject);
        var mouth = move_target != null ? move_target.GetComponent<MouseZoon>() : null;
        if (mouth != null) mouth.OnPickUp(gameObject);
    }
}
