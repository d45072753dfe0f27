/*
 * Start samples the main camera's background once, and Flash runs a coroutine that alternates
 * FlashColor with that sample, ending on the sample.
 */
using System.Collections;

namespace Pratly.Game.BlockBreaker;

/// <summary>Two quick flashes of the camera's background.</summary>
public class ScreenFlash : MonoBehaviour
{
    public float FlashDuration = 0.05f;
    public Color FlashColor = Color.white;
    public Color originalColor;

    Coroutine? _running;

    protected override void Start()
    {
        var camera = Camera.main;
        if (camera != null) originalColor = camera.backgroundColor;
    }

    public void Flash()
    {
        // Stopping the earlier run keeps two sequences from interleaving; if it stops on
        // FlashColor, the new run still ends on originalColor, which is never re-read mid-flash.
        if (_running != null) StopCoroutine(_running);
        _running = StartCoroutine(Flashing());
    }

    IEnumerator Flashing()
    {
        Set(FlashColor);
        yield return new WaitForSeconds(FlashDuration);
        Set(originalColor);
        yield return new WaitForSeconds(FlashDuration);
        Set(FlashColor);
        yield return new WaitForSeconds(FlashDuration);
        Set(originalColor);
        _running = null;
    }

    static void Set(Color c)
    {
        var camera = Camera.main;
        if (camera != null) camera.backgroundColor = c;
    }
}
