namespace Pratly.Game;

/// <summary>
/// The walk scene's pet-model switcher: the walk's one pet is built as the bird's stage reached (stage 0 counted) or
/// the dog's chosen breed. Every other edition keeps its one model.
/// </summary>
public class PlayerWalkChange : MonoBehaviour
{
    public PlayerType PlayerType;
    public int[] ChangeLevel = PlayerChangeSet.BirdGrowth;
    public string PlayerName = "";
    public PetLook[] WalkPlayers = [];
    /// <summary>The model chosen (stage or breed number).</summary>
    public int Current { get; private set; }

    protected override void Awake() => Choose();

    bool _chosen;

    void Choose()
    {
        if (_chosen) return;
        _chosen = true;
        PlayerType = PlayerPrefsKey.GetPlayerType();
        WalkPlayers = PlayerChangeSet.ModelsOf(PlayerType);
        if (PlayerType == PlayerType.Bird)
        {
            int level = PlayerPrefsKey.GetGameCurrentLevelData();
            for (int s = Math.Min(ChangeLevel.Length, WalkPlayers.Length) - 1; s >= 0; s--)
                if (level >= ChangeLevel[s]) { Current = s; break; }
        }
        else if (PlayerType == PlayerType.Dog)
        {
            var name = PlayerPrefs.GetString(FurnitureData.PlayerSkinNameKey, PlayerChangeSet.DefaultSkin);
            if (name.Length > 0) ChangePlayerDogAll(name);
        }
    }

    void ChangePlayerDogAll(string dogName)
    {
        if (PlayerName == dogName) return;
        PlayerName = dogName;
        int b = PlayerChangeSet.GetPlayerId(dogName);
        if (b >= WalkPlayers.Length)
        {
            Debug.LogWarning($"No walk pet model {b} of {WalkPlayers.Length}; showing model 0");
            b = 0;
        }
        Current = b;
    }

    /// <summary>The look the walk's pet is built with; null for the kind's own.</summary>
    public PetLook? Look
    {
        get
        {
            Choose();
            return WalkPlayers.Length > 0 ? WalkPlayers[Current] : null;
        }
    }
}
