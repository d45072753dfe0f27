namespace Pratly.Game;

/// <summary>Turns decoded pictures (rows from the top) into textures and sprites (rows from the bottom).</summary>
public static class PictureSprites
{
    public static Texture2D ToTexture(ImageData picture, string name = "")
    {
        int w = picture.Width, h = picture.Height;
        var texture = new Texture2D(w, h, TextureFormat.RGBA32, false) { name = name };
        var pixels = new Color32[w * h];
        var src = picture.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                int s = row + x * 4;
                pixels[y * w + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply(false);
        return texture;
    }

    /// <summary>A sprite over the whole picture with the pivot at its centre.</summary>
    public static Sprite ToSprite(ImageData picture, float pixelsPerUnit, string name = "")
    {
        var texture = ToTexture(picture, name);
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }
}
