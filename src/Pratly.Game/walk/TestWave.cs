namespace Pratly.Game;

/// <summary>Lines its children up on the wave behind it, <see cref="xLength"/> apart along x (a line of buoys).</summary>
public class TestWave : MonoBehaviour
{
    public Transform[] childs = [];
    public float xLength = 1f;

    protected override void Start()
    {
        childs = new Transform[transform.childCount];
        for (int i = 0; i < childs.Length; i++) childs[i] = transform.GetChild(i);
    }

    protected override void Update()
    {
        var wave = WaveManager.instance;
        if (wave == null) return;
        var at = transform.position;
        for (int i = 0; i < childs.Length; i++)
        {
            float x = at.X - xLength * i;
            if (childs[i] != null) childs[i].position = new Vector3(x, wave.GetWaveHeight(x), at.Z);
        }
    }
}
