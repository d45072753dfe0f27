using RL = Raylib_cs;

namespace Pratly.Engine;

// An opaque mesh whose every pixel comes out with full alpha is drawn without blending: blending such a pixel gives
// back exactly its own colour, and software GL then neither reads what lies under it nor mixes the two.
internal sealed unsafe partial class RaylibBackend
{
    bool _blend;

    void SetBlend(bool on)
    {
        if (on == _blend) return;
        if (on) RL.Rlgl.EnableColorBlend(); else RL.Rlgl.DisableColorBlend();
        _blend = on;
    }

    /// <summary>Whether every pixel of the draw has alpha one: an opaque material colour, and a texture and vertex
    /// colours (where it has them) opaque throughout.</summary>
    bool OpaqueOutput(Material material, Mesh mesh, GpuMesh gpu, Texture2D? texture)
    {
        if (!LeaveOutBlending) return false;
        if (((Color32)material.color).a != 255) return false;
        if (gpu.HasColors)
        {
            if (gpu.Opacity == 0) gpu.Opacity = AllOpaque(mesh.ColorsRaw) ? 1 : -1;
            if (gpu.Opacity != 1) return false;
        }
        if (texture is not null)
        {
            var t = TextureFor(texture);
            if (t.Opacity == 0) t.Opacity = AllOpaque(texture.Pixels) ? 1 : -1;
            if (t.Opacity != 1) return false;
        }
        return true;
    }

    /// <summary>Whether the water program's every pixel has alpha one: its alpha runs from the material's up to one
    /// with the view's grazing, so an opaque material gives an opaque surface whatever it mirrors.</summary>
    bool OpaqueWater(Material material) => LeaveOutBlending && material.color.a >= 1f;

    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool LeaveOutBlending = true;

    static bool AllOpaque(Color[] colours)
    {
        foreach (var c in colours) if (((Color32)c).a != 255) return false;
        return true;
    }

    static bool AllOpaque(Color32[] pixels)
    {
        foreach (var p in pixels) if (p.a != 255) return false;
        return true;
    }
}
