/*
 * Builds the smoke and fire of a damaged car as recipes handed to Resources under the two paths
 * that VehicleDamageEffect holds. Each recipe receives an object, hangs emitters under it through
 * Emitter, sets their numbers and passes each one to Fade, which shapes how the particles change
 * size and vanish. Emitter has to come first, because the settings and Fade work on the system it
 * returns.
 */
namespace Pratly.Game;

/// <summary>
/// The damaged car's effects, registered as templates on the engine's particle systems: "CarEffects/VehicleSmoke",
/// grey puffs rising from the hood, and "CarEffects/VehicleFire", flames with a warm glow. Both play as soon as they
/// are placed.
/// </summary>
public static class CarEffects
{
    public static void Register()
    {
        Resources.RegisterPrefab(VehicleDamageEffect.SmokePath, go =>
        {
            var ps = Emitter(go, "Smoke");
            var main = ps.main;
            main.startLifetime = new MinMaxCurve(1.8f, 2.6f);
            main.startSpeed = new MinMaxCurve(0.6f, 1.1f);
            main.startSize = new MinMaxCurve(0.35f, 0.55f);
            main.startColor = new MinMaxGradient(Color.Hex("#5B6070D0"), Color.Hex("#8A909ED0"));
            // Negative gravity lifts the smoke gently, on top of its start speed.
            main.gravityModifier = -0.04f;
            // Twelve puffs a second living at most 2.6 s makes about 31 alive, so the cap of 60
            // does not hold back emission.
            main.maxParticles = 60;
            var emission = ps.emission;
            emission.rateOverTime = 12f;
            var shape = ps.shape;
            shape.radius = 0.25f;
            shape.angle = 12f;
            Fade(ps, 1f, 3.2f, Color.white, Color.white, 0.85f);
        });
        Resources.RegisterPrefab(VehicleDamageEffect.FirePath, go =>
        {
            var ps = Emitter(go, "Flames");
            var main = ps.main;
            main.startLifetime = new MinMaxCurve(0.5f, 0.85f);
            main.startSpeed = new MinMaxCurve(1.4f, 2.4f);
            main.startSize = new MinMaxCurve(0.45f, 0.7f);
            main.startColor = new MinMaxGradient(Color.Hex("#FFE15A"), Color.Hex("#FFB02E"));
            main.maxParticles = 80;
            var emission = ps.emission;
            emission.rateOverTime = 40f;
            var shape = ps.shape;
            shape.radius = 0.35f;
            shape.angle = 10f;
            // White leaves the yellow start colour as it is at birth; the tint then pulls it
            // towards red while the flame shrinks to a quarter.
            Fade(ps, 1f, 0.25f, Color.white, Color.Hex("#FF4A2A"), 1f);
            var embers = Emitter(go, "Embers");
            var em = embers.main;
            em.startLifetime = new MinMaxCurve(0.8f, 1.4f);
            em.startSpeed = new MinMaxCurve(2f, 3.2f);
            em.startSize = new MinMaxCurve(0.06f, 0.1f);
            em.startColor = Color.Hex("#FFD24A");
            em.maxParticles = 30;
            var ee = embers.emission;
            ee.rateOverTime = 10f;
            var es = embers.shape;
            es.radius = 0.3f;
            es.angle = 30f;
            Fade(embers, 1f, 0.5f, Color.white, Color.white, 1f);
            // The glow is a plain light beside the emitters, so it shines steadily and takes no
            // part in the particles' fade.
            var glow = new GameObject("Glow");
            glow.transform.SetParent(go.transform, false);
            glow.transform.localPosition = new Vector3(0, 0.6f, 0);
            var light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Color.Hex("#FF9A3C");
            light.range = 6f;
            light.intensity = 1.2f;
        });
    }

    // A particle system on a child of the template, its cone opening upwards.
    static ParticleSystem Emitter(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // A cone emits along its local +Z; this turn points that axis up.
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        // In world space, puffs already emitted stay behind when the car moves on.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = true;
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Cone;
        return ps;
    }

    static void Fade(ParticleSystem ps, float startScale, float endScale, Color from, Color to, float alpha)
    {
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = startScale;
        size.endSize = endScale;
        var colour = ps.colorOverLifetime;
        colour.enabled = true;
        var g = new Gradient();
        // Opacity holds for 60% of a particle's life, then falls to zero: one living 2 s starts to
        // vanish at 1.2 s.
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(alpha, 0f), new(alpha, 0.6f), new(0f, 1f)]);
        colour.color = g;
    }
}
