namespace Pratly.Game;

/// <summary>
/// How a walk scene's water looks: its material on the water shader, the sun it glints with and shines caustics
/// through under water, the underwater fog and sound, and the scene's haze in the sky's colour, which is what the
/// water brings back when the camera comes up again.
/// </summary>
public static class WalkWaterLook
{
    /// <summary>The haze over the scene (exponential squared): about a third gone at 150 m.</summary>
    public const float HazeDensity = 0.004f;
    /// <summary>Under water: half the colour gone at about 7 m.</summary>
    public const float UnderwaterDensity = 0.12f;

    /// <summary>Dresses a water body whose <see cref="WaterSurface.cam"/> is set; the haze takes the sky's colour
    /// (the camera's background unless given).</summary>
    public static void Apply(WaterSurface water, AudioClip? underwater, Color? sky = null)
    {
        var rend = water.GetComponent<MeshRenderer>();
        var was = rend != null ? rend.sharedMaterial : null;
        var material = WaterArt.Surface((was != null ? was.color : Color.Hex("#3FA7FF")).WithAlpha(1f));
        if (rend != null) rend.sharedMaterial = material;
        water.WaterMaterial = material;
        water.DirectionalLight = Sun();
        water.LightCookie = WaterArt.Caustics();
        water.UnderwaterDensity = UnderwaterDensity;
        water.Underwater = underwater;

        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = sky ?? (water.cam != null ? water.cam.backgroundColor : Color.white);
        RenderSettings.fogDensity = HazeDensity;

        // The camera's lens-flare layer (switched off under water) and the source the underwater sound plays from.
        var cam = water.cam;
        if (cam == null) return;
        if (cam.GetComponent<FlareLayer>() == null) cam.gameObject.AddComponent<FlareLayer>();
        var root = cam.transform.root.gameObject;
        if (root.GetComponent<AudioSource>() == null) root.AddComponent<AudioSource>().playOnAwake = false;
    }

    /// <summary>The scene's first directional light.</summary>
    static Light? Sun()
    {
        foreach (var l in Object.FindObjectsOfType<Light>(true))
            if (l.type == LightType.Directional) return l;
        return null;
    }
}
