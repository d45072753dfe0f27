namespace Pratly.Game;

/// <summary>
/// Shows a room's own screen when the HUD switches to that room and hides it when it switches away. It acts only when
/// the room is switched, so the screen's own hiding in between is left alone.
/// </summary>
public class ShowWithRoom : MonoBehaviour
{
    public GameObject? room;
    /// <summary>What shows only in that room.</summary>
    public GameObject[] screens = [];
    bool _wasShown;

    protected override void Start()
    {
        _wasShown = room != null && room.activeInHierarchy;
        // The house may have opened in another room before this started (a start room): the screens follow it.
        if (room != null && !_wasShown) foreach (var s in screens) if (s != null) s.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (room == null) return;
        bool shown = room.activeInHierarchy;
        if (shown == _wasShown) return;
        _wasShown = shown;
        foreach (var s in screens) if (s != null) s.SetActive(shown);
    }
}
