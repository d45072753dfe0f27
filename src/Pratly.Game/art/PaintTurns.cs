namespace Pratly.Game;

/// <summary>
/// Textures painted on workers one after another: each waits for the one made before it, since each lays its shapes
/// over the same canvas after the earlier ones.
/// </summary>
internal sealed class PaintTurns
{
    /// <summary>The painting of the last texture asked for.</summary>
    public Task Last { get; private set; } = Task.CompletedTask;

    public Texture2D Drawn(int width, int height, Action<Color32[]> paint)
    {
        var before = Last;
        var painted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Last = painted.Task;
        return Texture2D.CreateDrawn(width, height, px =>
        {
            try
            {
                before.GetAwaiter().GetResult();
                paint(px);
                painted.SetResult();
            }
            catch (Exception e)
            {
                painted.SetException(e);
                throw;
            }
        });
    }
}
