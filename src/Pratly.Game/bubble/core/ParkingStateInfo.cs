namespace Pratly.Game;

/// <summary>What one flight step of the shot gives: whether it parks now, its new position and its direction.</summary>
public struct ParkingStateInfo
{
    public bool final;
    public float x, y;
    public float dx, dy;

    public ParkingStateInfo(bool final, float x, float y, float dx, float dy)
    {
        this.final = final; this.x = x; this.y = y; this.dx = dx; this.dy = dy;
    }
}
