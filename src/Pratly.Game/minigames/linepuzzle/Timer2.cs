using System.Collections;
using System.Globalization;

namespace Pratly.Game.GameDrawLine;

/// <summary>The puzzle's stopwatch: whole seconds since it started, the first one at once ("Time : 1").</summary>
public class Timer2 : MonoBehaviour
{
    public const string Prefix = "Time : ";

    public Text? uiText;
    public static int timeInSeconds;
    public bool isRunning;

    Coroutine? _wait;
    static readonly WaitForSeconds OneSecond = new(1f);
    // The texts of the first minutes, made once, so the ticking writes no garbage.
    static readonly string[] Texts = Enumerable.Range(0, 600).Select(i => Prefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    static Timer2() => EngineReset.Register(() => timeInSeconds = 0);

    protected override void Awake()
    {
        if (uiText == null) uiText = GetComponent<Text>();
        StartTimer();
    }

    /// <summary>Starts from 0 unless it runs already.</summary>
    public void StartTimer()
    {
        if (isRunning) return;
        isRunning = true;
        timeInSeconds = 0;
        _wait = StartCoroutine(Wait());
    }

    public void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        if (_wait != null) StopCoroutine(_wait);
        _wait = null;
    }

    IEnumerator Wait()
    {
        while (isRunning)
        {
            timeInSeconds++;
            ApplyTime();
            yield return OneSecond;
        }
    }

    public void ApplyTime()
    {
        if (uiText == null) return;
        uiText.text = timeInSeconds >= 0 && timeInSeconds < Texts.Length ? Texts[timeInSeconds] : Prefix + timeInSeconds.ToString(CultureInfo.InvariantCulture);
    }
}
