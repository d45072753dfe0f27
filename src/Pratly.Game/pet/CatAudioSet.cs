namespace Pratly.Game;

/// <summary>The cat's touch sounds, by mood: the happier of each pair when the need it cares about is at 30 or more.</summary>
public class CatAudioSet : MonoBehaviour
{
    public static CatAudioSet? Instance;

    /// <summary>Head, belly, left foot, right foot, swipes: two clips each, the sad one first.</summary>
    public AudioClip?[] CatSounds1 = new AudioClip?[2], CatSounds2 = new AudioClip?[2], CatSounds3 = new AudioClip?[2],
        CatSounds4 = new AudioClip?[2], CatSounds5 = new AudioClip?[2];

    static CatAudioSet() => EngineReset.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    /// <summary>0 the head (by happiness); 1 to 4 the belly, the feet and the swipes (by hunger); anything else nothing.</summary>
    public AudioClip? GetClip(int index)
    {
        var list = index switch { 0 => CatSounds1, 1 => CatSounds2, 2 => CatSounds3, 3 => CatSounds4, 4 => CatSounds5, _ => null };
        if (list == null) return null;
        float need = index == 0 ? PlayerPrefsKey.GetStateHappyData() : PlayerPrefsKey.GetStateHungerData();
        int pick = need >= 30f ? 1 : 0;
        return pick < list.Length ? list[pick] : null;
    }
}
