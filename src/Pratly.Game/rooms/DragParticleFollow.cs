namespace Pratly.Game;

/// <summary>An effect that stays on the ground under the pet wherever it goes.</summary>
public class DragParticleFollow : MonoBehaviour
{
    public Transform? Player;
    public Vector3 SetVec;

    protected override void OnEnable() => Follow(force: true);
    protected override void Update() => Follow(force: false);

    void Follow(bool force)
    {
        if (Player == null) return;
        var at = Player.localPosition;
        if (!force && at == SetVec) return;
        SetVec = at;
        // The pet walks over the ground in x and z; its height is left out, so the effect keeps to the grass.
        transform.localPosition = new Vector3(at.X, 0.1f, at.Z);
    }
}
