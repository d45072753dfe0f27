namespace Pratly.Game;

/// <summary>The helicopter's lamps: the red set for <see cref="time"/> tenths of physics steps, then the blue set as long.</summary>
public class HeliLights : MonoBehaviour
{
    public GameObject[] RedLights = [];
    public GameObject[] BlueLights = [];
    public float time = 20f;
    public float timer;

    protected override void Start()
    {
        foreach (var l in RedLights) Switch(l, false);
        foreach (var l in BlueLights) Switch(l, false);
    }

    protected override void FixedUpdate()
    {
        // Counted in whole tenths: summing 0.1 in floats drifts, and 20 would come one step early.
        timer = MathF.Round(timer * 10f + 1f) / 10f;
        if (timer < time)
            for (int i = 0; i < RedLights.Length; i++)
            {
                Switch(RedLights[i], true);
                if (i < BlueLights.Length) Switch(BlueLights[i], false);
            }
        if (timer > time)
            for (int i = 0; i < BlueLights.Length; i++)
            {
                if (i < RedLights.Length) Switch(RedLights[i], false);
                Switch(BlueLights[i], true);
            }
        if (timer >= 2f * time) timer = 0f;
    }

    static void Switch(GameObject? light, bool on)
    {
        if (light != null && light.activeSelf != on) light.SetActive(on);
    }
}
