namespace Pratly.Game;

/// <summary>
/// Carries the animated pet about while enabled: the finger's height becomes depth, so moving it up takes the pet
/// away from the camera. The outdoor toy bar enables it for its drag-the-pet mode.
/// </summary>
public class DragPlayerAni : MonoBehaviour
{
    public Transform? Player;
    public Animator? PlayerAni;
    public PlayerAniController? PlayerControl;
    public GameObject? SelectParticle;
    public Vector3 screenSpace, offset;
    public float startZ, startY, addY;
    public float MinX = -3f, MaxX = 3f, MinY, MaxY, MinZ = -5f, MaxZ = 2f;

    protected override void OnEnable()
    {
        var cam = Camera.main;
        if (Player != null && cam != null)
        {
            screenSpace = cam.WorldToScreenPoint(Player.position);
            offset = Player.position - FingerPoint(cam);
            startZ = Player.position.Z;
            startY = Player.position.Y;
        }
        if (PlayerAni != null) PlayerAni.SetBool("Drag", true);
        if (SelectParticle != null) SelectParticle.SetActive(true);
        if (PlayerControl != null) PlayerControl.IsDrag = true;
    }

    protected override void OnDisable()
    {
        if (PlayerAni != null) PlayerAni.SetBool("Drag", false);
        if (SelectParticle != null) SelectParticle.SetActive(false);
        if (PlayerControl != null) PlayerControl.IsDrag = false;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (Player == null || cam == null || !Input.GetMouseButton(0)) return;
        var p = FingerPoint(cam) + offset;
        addY = p.Y - startY;
        var goal = GetLimitPos(p.X, Player.position.Y, startZ - 4f * addY);
        Player.position = Vector3.Lerp(Player.position, goal, 3f * Time.deltaTime);
    }

    Vector3 FingerPoint(Camera cam) => cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, screenSpace.Z));

    /// <summary>The point clamped into the box; y passes unchanged.</summary>
    public Vector3 GetLimitPos(float x, float y, float z) => DragBox.Clamp(x, y, z, MinX, MaxX, MinZ, MaxZ);
}

static class DragBox
{
    public static Vector3 Clamp(float x, float y, float z, float minX, float maxX, float minZ, float maxZ)
    {
        if (z < minZ) z = minZ;
        if (z > maxZ) z = maxZ;
        if (x < minX) x = minX;
        if (x > maxX) x = maxX;
        return new Vector3(x, y, z);
    }
}
