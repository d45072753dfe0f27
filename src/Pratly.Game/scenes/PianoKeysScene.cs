namespace Pratly.Game;

/// <summary>"PianoKeys": the second piano in landscape, with its key-count slider; the back key leaves it.</summary>
public static class PianoKeysScene
{
    public const string Name = "PianoKeys";

    public static void Build(Scene scene)
    {
        ShellScenes.Camera(PianoArt.Backdrop);
        var go = new GameObject("PianoKeys");
        go.AddComponent<PhoneOrientChanger>();
        var piano = go.AddComponent<PianoTouchScript_v01>();
        PianoArt.Dress(piano);
        go.AddComponent<PianoKeyFingers>().piano = piano;
        go.AddComponent<PianoBackKey>();
    }
}
