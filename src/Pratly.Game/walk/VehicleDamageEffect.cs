namespace Pratly.Game;

/// <summary>
/// Smoke and then fire on a car whose dents passed the deformer's thresholds. Fire puts the pet out of the car and
/// marks it burnt; the walk screen then offers a repair before the car can be driven again.
/// </summary>
public class VehicleDamageEffect : MonoBehaviour
{
    public const string SmokeName = "Smoke", FireName = "Fire", EffectPosName = "EffectPos";
    public const string SmokePath = "CarEffects/VehicleSmoke", FirePath = "CarEffects/VehicleFire";

    /// <summary>Where the effects go; found on first use as the car's direct child "EffectPos".</summary>
    public Transform? referenceObject;
    public GameObject? smoke, fire;
    public AudioSource? fireAudio;
    /// <summary>The car burns: it cannot be entered until repaired.</summary>
    public bool onFire;

    public void AddSmokeOrFire(string aType)
    {
        if (referenceObject == null)
        {
            var found = FindChild(gameObject, EffectPosName);
            if (found != null) referenceObject = found.transform;
        }
        switch (aType)
        {
            case SmokeName:
                if (smoke != null) return;
                smoke = Place(SmokePath);
                break;
            case FireName:
                if (fire != null) return;
                var walk = UIWalkScene.Instance;
                if (walk != null) walk.GetOffCar();
                fire = Place(FirePath);
                if (fireAudio != null) fireAudio.Play();
                onFire = true;
                break;
        }
    }

    GameObject? Place(string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null) return null;
        var effect = Instantiate(template);
        ResetToParent(effect.transform, referenceObject != null ? referenceObject.gameObject : gameObject);
        return effect;
    }

    /// <summary>Removes the smoke and, on a burning car, the fire; both can come again afterwards.</summary>
    public void ResetState()
    {
        if (smoke != null)
        {
            Destroy(smoke);
            smoke = null;
        }
        if (!onFire) return;
        onFire = false;
        if (fire != null) Destroy(fire);
        fire = null;
        if (fireAudio != null) fireAudio.Stop();
    }

    /// <summary>The object's direct child named <paramref name="aName"/>, searched from the last child; none when missing.</summary>
    public static GameObject? FindChild(GameObject? obj, string aName)
    {
        if (obj == null || string.IsNullOrEmpty(aName)) return null;
        var t = obj.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.name == aName) return child.gameObject;
        }
        return null;
    }

    /// <summary>Makes the transform a child of the parent with no local offset, turn or scale.</summary>
    public static void ResetToParent(Transform t, GameObject parent)
    {
        t.SetParent(parent.transform, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }
}
