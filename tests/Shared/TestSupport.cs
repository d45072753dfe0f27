using System.Net;
using System.Net.Sockets;
using SDL;

namespace Pratly.TestSupport;

/// <summary>Runs only where SDL's audio can start at all (its disk driver needs no sound card).</summary>
public sealed class SdlAudioFactAttribute : FactAttribute
{
    static readonly Lazy<string?> Why = new(Probe);

    public SdlAudioFactAttribute()
    {
        if (Why.Value is { } why) Skip = $"SDL audio cannot start here: {why}";
    }

    static string? Probe()
    {
        try
        {
            SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "disk");
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)) return SDL3.SDL_GetError() ?? "SDL_InitSubSystem failed";
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            SDL3.SDL_Quit();
            return null;
        }
        catch (Exception e) { return e.Message; }
    }
}

/// <summary>Test servers listen on the loopback address only, on a port nobody else holds.</summary>
public static class Loopback
{
    /// <summary>A started listener at "http://127.0.0.1:PORT/"; returns its root address.</summary>
    public static string Start(HttpListener listener)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        return root;
    }
}
