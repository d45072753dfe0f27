namespace Pratly.Engine;

public enum WindZoneMode { Directional, Spherical }

/// <summary>Wind for effects near it: its shape, its reach and its strength.</summary>
public sealed class WindZone : Component
{
    public WindZoneMode mode = WindZoneMode.Spherical;
    /// <summary>How far a spherical zone reaches.</summary>
    public float radius = 20f;
    public float windMain = 1f;
    public float windTurbulence = 1f;
}
