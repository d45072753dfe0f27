namespace Pratly.Engine.Tests.Hosting;

public class WindowInputTests
{
    // Raylib's core functions in these tests lie between 0x5000 and 0x6000; anything else is another library or data.
    static bool Core(nint p) => p is >= 0x5000 and < 0x6000;

    // A window record as the windowing layer keeps it: settings, the context's function pointers (another library),
    // then the callbacks from window position to drop, then platform data.
    static nint[] Record(Action<nint[]>? change = null)
    {
        var r = new nint[128];
        r[0] = 0x7000; r[5] = 0x1234;
        for (int i = 79; i < 85; i++) r[i] = 0x9000 + i;   // the context: six functions of the GL library
        r[88] = 0x55AA00; r[89] = 0x200008;
        nint[] callbacks = [0x5010, 0x5020, 0, 0, 0x5030, 0x5040, 0x5050, 0, 0, 0x5100, 0x5110, 0x5120, 0x5130, 0x5140, 0x5150, 0, 0x5160];
        callbacks.CopyTo(r, 90);
        r[107] = 0x200006; r[110] = 0x55AB00;
        change?.Invoke(r);
        return r;
    }

    public static TheoryData<string, int> Records => new()
    {
        { "the usual record", 99 },
        { "no window-position callback", 99 },
        { "the character callback missing", -1 },
        { "two callbacks the same function", -1 },
        { "a callback of another library", -1 },
    };

    [Theory, MemberData(nameof(Records))]
    public void The_mouse_button_callback_is_found_by_the_pattern_of_the_window_callbacks(string record, int slot)
    {
        var r = Record(record switch
        {
            "no window-position callback" => x => x[90] = 0,
            "the character callback missing" => x => x[104] = 0,
            "two callbacks the same function" => x => x[100] = x[99],
            "a callback of another library" => x => x[101] = 0x9100,
            _ => null,
        });
        Assert.Equal(slot, WindowInput.FindButtonSlot(r, Core));
    }
}
