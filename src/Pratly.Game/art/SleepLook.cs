namespace Pratly.Game;

/// <summary>
/// What sleep looks like: the eye and skin materials under "Eye/", "Skin/" and "SkinSleep/" (made for the edition's
/// kind when the house is built), the night veil and the floating "Zzz" sign.
/// </summary>
public static class SleepLook
{
    public static void RegisterMaterials(PetLook look)
    {
        // A lid in the fur's colour over the pupil reads as a shut eye.
        var lid = Color.Lerp(look.Fur, Color.black, 0.25f);
        Resources.Register<Material>(PlayerSleepControl.DefaultEye, () => ShapeKit.Lit(look.Eye));
        Resources.Register<Material>(PlayerSleepControl.SleepEye, () => ShapeKit.Lit(lid));
        Resources.Register<Material>("Skin/Skin_1", () => ShapeKit.Lit(look.Eye));
        Resources.Register<Material>("SkinSleep/Skin_1", () => ShapeKit.Lit(lid));
    }

    /// <summary>The sleeping sign: three Zs rising above the pet's head.</summary>
    public static GameObject Zzz(Transform room, Vector3 at)
    {
        var sign = new GameObject("zzzz");
        sign.transform.SetParent(room, false);
        sign.transform.localPosition = at;
        for (int i = 0; i < 3; i++)
        {
            var z = new GameObject("Z" + i);
            z.transform.SetParent(sign.transform, false);
            z.transform.localPosition = new Vector3(i * 0.22f, i * 0.26f, 0);
            var text = z.AddComponent<TextMesh>();
            text.text = "Z";
            text.characterSize = 0.05f + i * 0.02f;
            text.fontSize = 64;
            text.color = Color.Hex("#5A4FCF");
        }
        sign.SetActive(false);
        return sign;
    }

    /// <summary>A dim veil over the bedroom's backdrop, shown while the pet sleeps.</summary>
    public static GameObject Veil(Transform room)
    {
        // Just in front of the back wall, behind its stars and window, so the wall turns to night sky.
        var veil = ShapeKit.Part(room, "hidebg", ShapeKit.Cube, Color.Hex("#1E2250"), new Vector3(0, 3.5f, 4.092f), new Vector3(9.9f, 7.2f, 0.01f));
        veil.SetActive(false);
        return veil;
    }
}
