namespace Pratly.Engine.Tests.Render;

public class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_pixels_and_the_bottom_row_first_convention()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);          // bottom left
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f)); // top right, half transparent
        t.SetPixel(5, 5, Color.green);        // outside: ignored
        t.Apply();
        var png = t.EncodeToPNG();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)back.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), (Color32)back.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)back.GetPixel(1, 0));

        Assert.False(back.LoadImage([1, 2, 3, 4]));
        Assert.Equal(3, back.width);
        Assert.Throws<ArgumentException>(() => back.SetPixels(new Color[2]));
    }
}

public class TextureFromPictureTests
{
    [Fact]
    public void A_decoded_picture_becomes_an_upright_texture_and_back()
    {
        // Two rows: red on top, blue below (pictures count rows from the top, textures from the bottom).
        var img = new ImageData(2, 2);
        img.SetPixel(0, 0, Color.red); img.SetPixel(1, 0, Color.red);
        img.SetPixel(0, 1, Color.blue); img.SetPixel(1, 1, new Color(0, 0, 1, 0.5f));
        var tex = Texture2D.FromImage(img, "icon");
        Assert.Equal((2, 2), (tex.width, tex.height));
        Assert.Equal(Color.red, tex.GetPixel(0, 1));
        Assert.Equal(Color.blue, tex.GetPixel(0, 0));
        Assert.Equal(128, ((Color32)tex.GetPixel(1, 0)).a);
        Assert.Equal(img.Pixels, tex.ToImage().Pixels);
    }
}
