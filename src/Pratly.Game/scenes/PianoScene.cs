namespace Pratly.Game;

/// <summary>"Piano": the 88-key piano in landscape, with its coin counter and back button.</summary>
public static class PianoScene
{
    public const string Name = "Piano";

    public static void Build(Scene scene)
    {
        ShellScenes.Camera(PianoArt.Backdrop);
        var go = new GameObject("Piano");
        go.AddComponent<PhoneOrientChanger>();
        var piano = go.AddComponent<PianoTouchScript>();
        PianoArt.Dress(piano);
        PianoArt.DressCoinsAndBack(piano);
        // The back button in the middle of the top bar's right end (canvas units of a 200-wide screen).
        piano._buttonpos = new Vector2(0f, 3.5f);
        go.AddComponent<PianoKeyFingers>().piano = piano;
    }
}
