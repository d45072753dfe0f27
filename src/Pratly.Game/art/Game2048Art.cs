using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The look of 2048: rounded tiles in one bright colour per value with big numbers, a cream board with sandy
/// cells, and a sky with hills behind it. Tiles draw with one shared rounded picture tinted by each value's
/// material ("Materials/" and the value).
/// </summary>
public static class Game2048Art
{
    public const string TilePrefab = "Game2048/Tile", CellPrefab = "Game2048/Cell";
    /// <summary>Every value a 4x4 board can reach.</summary>
    public static readonly int[] Values = [2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096, 8192, 16384, 32768, 65536, 131072];

    public static readonly Color Sky = Color.Hex("#9ED8FF");
    public static readonly Color Board = Color.Hex("#FFF8EC"), BoardRim = Color.Hex("#FFC93C"), Cell = Color.Hex("#F1E4CC");
    static readonly Color Ink = ShellArt.Ink;
    const int TexturePixels = 128;

    /// <summary>The colour of a value's tile: warm for small numbers, then through the rainbow.</summary>
    public static Color TileColor(int value) => value switch
    {
        2 => Color.Hex("#FFE066"),
        4 => Color.Hex("#FFC247"),
        8 => Color.Hex("#FF9A3C"),
        16 => Color.Hex("#FF6B5B"),
        32 => Color.Hex("#FF5C9D"),
        64 => Color.Hex("#D46BFF"),
        128 => Color.Hex("#8C7BFF"),
        256 => Color.Hex("#4F9DFF"),
        512 => Color.Hex("#2EC4E8"),
        1024 => Color.Hex("#2FCB8F"),
        2048 => Color.Hex("#5DD33F"),
        4096 => Color.Hex("#A8D400"),
        8192 => Color.Hex("#FFB000"),
        16384 => Color.Hex("#FF7A00"),
        32768 => Color.Hex("#F0436A"),
        65536 => Color.Hex("#B43FE0"),
        _ => Color.Hex("#3A5BD9"),
    };

    /// <summary>Dark numbers on the pale tiles, white on the rest.</summary>
    public static Color NumberColor(int value) => value <= 4 ? Ink : Color.white;

    /// <summary>Shows a tile's number in a size that fits its digits.</summary>
    public static void Number(TextMesh label, int value)
    {
        label.text = value.ToString(CultureInfo.InvariantCulture);
        label.color = NumberColor(value);
        int digits = label.text.Length;
        label.characterSize = digits switch { <= 2 => 0.1f, 3 => 0.085f, 4 => 0.066f, 5 => 0.054f, _ => 0.045f };
    }

    static Sprite TileSprite => ShapeSprites.RoundedRect(TexturePixels, TexturePixels, 26, Color.white, default, 0, 0.16f);

    /// <summary>Registers the tile materials, one per value, and the tile and cell templates.</summary>
    public static void RegisterResources()
    {
        foreach (int v in Values)
        {
            var color = TileColor(v);
            Resources.Register(Game2048.Game.MaterialsPath + v.ToString(CultureInfo.InvariantCulture), () => TileMaterial(color, "Tile " + v));
        }
        Resources.RegisterPrefab(TilePrefab, BuildTile);
        Resources.RegisterPrefab(CellPrefab, BuildCell);
    }

    static Material TileMaterial(Color color, string name) =>
        new(Shader.Find("Unlit/Transparent")) { color = color, mainTexture = TileSprite.texture, name = name };

    static void BuildTile(GameObject go)
    {
        go.tag = Game2048.Game.TileTag;
        go.transform.localScale = Game2048.TileAnimator.FullScale;
        go.AddComponent<MeshFilter>().sharedMesh = Meshes.Get(PrimitiveType.Quad);
        // A value with no material keeps this plain grey.
        go.AddComponent<MeshRenderer>().sharedMaterial = TileMaterial(Color.Hex("#C9CED6"), "Tile");
        go.AddComponent<Game2048.Tile>();
        go.AddComponent<Game2048.TileAnimator>();
        // The tile is turned half round on the board; its number turns back so it reads upright.
        var number = new GameObject(Game2048.Tile.NumberName).AddComponent<TextMesh>();
        number.transform.SetParent(go.transform, false);
        number.transform.localPosition = new Vector3(0, 0, -0.5f);
        number.transform.localRotation = Quaternion.Euler(0, 0, 180);
        number.fontSize = 60;
        number.fontStyle = FontStyle.Bold;
        number.anchor = TextAnchor.MiddleCenter;
        number.alignment = TextAlignment.Center;
    }

    static void BuildCell(GameObject go)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = ShapeSprites.RoundedRect(TexturePixels, TexturePixels, 26, Cell, default, 0, 0f);
        go.transform.localScale = new Vector3(100f / TexturePixels, 100f / TexturePixels, 1f);
    }

    /// <summary>The board under the cells: a cream rounded square with a gold rim, centred on the 4x4 layout.</summary>
    public static void BoardBack(Vector3 centre, float size)
    {
        var board = new GameObject("Board").AddComponent<SpriteRenderer>();
        const int px = 512;
        board.sprite = ShapeSprites.RoundedRect(px, px, 56, Board, BoardRim, 14, 0.06f);
        board.transform.position = centre;
        board.transform.localScale = new Vector3(size * 100f / px, size * 100f / px, 1f);
        var shadow = new GameObject("Board Shadow").AddComponent<SpriteRenderer>();
        shadow.sprite = ShapeSprites.RoundedRect(px, px, 56, Color.Hex("#00000026"));
        shadow.transform.position = centre + new Vector3(0, -0.12f, 0.05f);
        shadow.transform.localScale = board.transform.localScale;
    }

    /// <summary>Round green hills and a few clouds far behind the board.</summary>
    public static void Backdrop(Vector3 centre)
    {
        void Blob(string name, Color c, float d, float x, float y, float z)
        {
            var s = new GameObject(name).AddComponent<SpriteRenderer>();
            s.sprite = ShapeSprites.Circle(256, c, default, 0, 0.1f);
            s.transform.position = centre + new Vector3(x, y, z);
            s.transform.localScale = new Vector3(d * 100f / 256f, d * 100f / 256f, 1f);
        }
        Blob("Hill Back", Color.Hex("#9BE38F"), 9f, -3.2f, -8.2f, 2f);
        Blob("Hill", Color.Hex("#6FD36A"), 11f, 2.4f, -9.6f, 1.9f);
        foreach (var (x, y, w) in new[] { (-2.1f, 4.6f, 1.6f), (2.3f, 3.8f, 1.2f) })
        {
            Blob("Cloud", Color.white, w, x, y, 1.8f);
            Blob("Cloud", Color.white, w * 0.75f, x + w * 0.55f, y - 0.1f, 1.8f);
            Blob("Cloud", Color.white, w * 0.7f, x - w * 0.55f, y - 0.12f, 1.8f);
        }
    }

    /// <summary>A finger between four arrows: swipe to move the tiles.</summary>
    public static void SwipeHint(Transform parent, Vector2 position, float s)
    {
        var hint = UIFactory.Create("Swipe Hint", parent).GetComponent<RectTransform>()!;
        hint.sizeDelta = new Vector2(s, s);
        hint.anchoredPosition = position;
        var arrow = Color.Hex("#FFFFFFE6");
        float t = 0.09f * s;
        foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            var tip = d * 0.46f * s;
            var side = new Vector2(-d.Y, d.X);
            ShellArt.Stroke(hint, "Arrow", d * 0.24f * s, tip, t, arrow);
            ShellArt.Stroke(hint, "Arrow Head", tip, tip - d * 0.12f * s + side * 0.1f * s, t, arrow);
            ShellArt.Stroke(hint, "Arrow Head", tip, tip - d * 0.12f * s - side * 0.1f * s, t, arrow);
        }
        var skin = Color.Hex("#FFD3B0");
        var finger = UIFactory.Image(hint, "Finger", ShapeSprites.RoundedRect((int)(0.24f * s * 2), (int)(0.4f * s * 2), (int)(0.12f * s * 2), skin, Color.Hex("#E0A27A"), (int)(0.03f * s * 2)),
            Color.white, new Vector2(0.24f * s, 0.4f * s), new Vector2(0, 0.02f * s));
        finger.raycastTarget = false;
        ShellArt.Bounce(hint);
    }
}
