namespace Pratly.Engine;

internal sealed unsafe partial class RaylibBackend
{
    // The pictures a scene built behind its loading bar draws with go up in the bar's idle frames, as their first
    // draw would put them up (a mesh's texture always with its levels, as every mesh draw wants them). Meshes are
    // left to their first draw: some are made again as their scene wakes, and one put up before that drew wrong.
    public void Prepare(Texture2D texture, bool levels)
    {
        if (!texture) return;
        var g = TextureFor(texture);
        if (levels) EnsureMips(g, texture);
    }
}
