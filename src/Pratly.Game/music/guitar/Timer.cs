namespace Pratly.Game.Guitar;

/// <summary>One lap: its name and its duration (or, while it runs, its start) in real seconds.</summary>
[Serializable]
public struct TimerData
{
    public float Time;
    public string Name;

    public TimerData(float time, string name) { Time = time; Name = name; }
}

/// <summary>
/// A lap stopwatch on the real time since the start, which the time scale does not touch. The last lap holds its
/// start time while it runs and its duration once stopped; every earlier one holds a duration.
/// </summary>
public class Timer
{
    readonly List<TimerData> _timers = new();

    public void StartTimer(string name)
    {
        StopTimer();
        _timers.Add(new TimerData(Time.realtimeSinceStartup, name));
    }

    /// <summary>Turns the running lap's start into its duration. Once per lap: a second call would read the
    /// duration as a start.</summary>
    public void StopTimer()
    {
        if (_timers.Count == 0) return;
        var last = _timers[^1];
        _timers[^1] = new TimerData(Time.realtimeSinceStartup - last.Time, last.Name);
    }

    public float GetTime(string name)
    {
        foreach (var t in _timers)
            if (t.Name == name) return t.Time;
        return 0f;
    }

    public List<TimerData> GetTimers() => _timers;

    public void Clear() => _timers.Clear();

    public float GetTotalTime()
    {
        float total = 0f;
        foreach (var t in _timers) total += t.Time;
        return total;
    }
}
