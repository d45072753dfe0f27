namespace Pratly.Game.Rocket;

/// <summary>
/// Builds the shaft ahead of the rocket in blocks of rows: on every whole height two side walls, random
/// obstacles (more kinds as the rows climb) and random pickups, with a floor following below the rocket; what
/// fell far behind is torn down, and a continue clears the space round the rocket.
/// </summary>
public class ObstacleCreator : MonoBehaviour
{
    public List<GameObject> obstacles = new();
    public int wallPosition = 16;
    public int rowIndexToSpawnEnemies = 30;
    public int rowIndexToSpawnNewEnemies = 80;
    public int[] rowIndexesForNewEnemies = [120, 180, 220, 340];
    public List<GameObject> powerUps = new();
    public float[] powerUpsProbabilities = [0f, 0f, 0f];
    public int obstacleSpawnBuffer = 10;
    public List<GameObject> previous = new();

    int maxAvailable;
    int lastSpawnedBlock = -1;

    static readonly int[] PickupSpread = [5, 10, 8];

    public int MaxAvailable => maxAvailable;
    public int LastSpawnedBlock => lastSpawnedBlock;

    /// <summary>
    /// Builds the block of rows starting at <paramref name="index"/>, and first every block still missing below it,
    /// in order, so a frame hitch or a fast climb leaves no hole in the walls. Older blocks are never rebuilt.
    /// </summary>
    public void SpawnBlock(int index)
    {
        if (lastSpawnedBlock >= index) return;
        if (lastSpawnedBlock >= 0 && obstacleSpawnBuffer > 0)
            for (int missing = lastSpawnedBlock + obstacleSpawnBuffer; missing < index; missing += obstacleSpawnBuffer)
                BuildBlock(missing);
        BuildBlock(index);
    }

    void BuildBlock(int index)
    {
        for (int i = previous.Count - 1; i >= 0; i--)
        {
            var o = previous[i];
            if (o != null && o.transform.position.Y > index - 20) continue;
            if (o != null) Destroy(o);
            previous.RemoveAt(i);
        }
        if (index > 20 && obstacles.Count > 0)
            for (int x = 1 - wallPosition; x <= wallPosition - 2; x++)
                Place(obstacles[0], x, index - 20, true);
        for (int i = index; i < index + obstacleSpawnBuffer; i++) SpawnRow(i);
        lastSpawnedBlock = index;
    }

    /// <summary>One row: obstacles, side walls, an extra block higher up, pickups, and new kinds unlocked at their rows.</summary>
    public void SpawnRow(int i)
    {
        SpawnEnemy(i, maxAvailable);
        SpawnLateral(i);
        if (i > rowIndexToSpawnEnemies && obstacles.Count > 0) Place(obstacles[0], Random.Range(-15, 15), i, true);
        if (i >= rowIndexToSpawnNewEnemies) SpawnEnemy(i, maxAvailable);
        SpawnPowerUps(i);
        for (int k = 1; k <= rowIndexesForNewEnemies.Length; k++)
            if (rowIndexesForNewEnemies[k - 1] == i) maxAvailable = k;
    }

    /// <summary>A random obstacle among the first <paramref name="maxEnemy"/> kinds (the wall block while there are none).</summary>
    public void SpawnEnemy(int height, int maxEnemy)
    {
        if (obstacles.Count == 0) return;
        int kind = Math.Min(Random.Range(0, maxEnemy), obstacles.Count - 1);
        Place(obstacles[kind], Random.Range(-15, 15), height, true);
    }

    public void SpawnLateral(int height)
    {
        if (obstacles.Count == 0) return;
        Place(obstacles[0], -wallPosition, height, true);
        Place(obstacles[0], wallPosition, height, true);
    }

    public void SpawnPowerUps(int height)
    {
        for (int k = 0; k < 3 && k < powerUps.Count; k++)
        {
            float chance = k < powerUpsProbabilities.Length ? powerUpsProbabilities[k] : 0f;
            if (chance <= 0f || Random.value > chance) continue;
            int spread = PickupSpread[k];
            Place(powerUps[k], Random.Range(-spread, spread), height, false);
        }
    }

    GameObject Place(GameObject template, int x, int y, bool child)
    {
        var o = Instantiate(template, new Vector3(x, y, 0), Quaternion.Identity);
        if (child) o.transform.SetParent(transform, true);
        previous.Add(o);
        return o;
    }

    /// <summary>Removes at once every tracked object closer than 10 units to <paramref name="position"/>.</summary>
    public void DestroyObstaclesAt(Vector3 position)
    {
        for (int i = previous.Count - 1; i >= 0; i--)
        {
            var o = previous[i];
            if (o == null) continue;
            if (Vector3.Distance(o.transform.position, position) >= ShipController.ClearRadius) continue;
            previous.RemoveAt(i);
            DestroyImmediate(o);
        }
    }
}
