/*
 * Answers HTTP requests from an in-memory map of paths to bodies and records each raw path it
 * receives. The constructor starts the listener and then the Serve loop, which hands each request
 * to a task of its own. The map and the record are shared by the test thread and those tasks,
 * hence the concurrent collections. Put also works while the server runs, so a test can change a
 * descriptor between two starts of the game.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Pratly.Game.Tests.Ads;

/// <summary>A promotion server on 127.0.0.1: descriptors and pictures the test sets, and a record of every request.</summary>
sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    /// <summary>
    /// Keys begin with '/' and must equal the raw request path, escapes and query included.
    /// </summary>
    readonly ConcurrentDictionary<string, (byte[] body, string type)> _files = new();
    readonly ConcurrentQueue<string> _requests = new();
    volatile bool _stopped;

    public string Root { get; }

    public LoopbackServer()
    {
        Root = Pratly.TestSupport.Loopback.Start(_listener);
        _ = Task.Run(Serve);
    }

    public string Url(string path) => Root + path;

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> (without the leading '/'; escaped as sent).</summary>
    public void Put(string path, byte[] body, string type = "application/octet-stream") => _files["/" + path] = (body, type);
    public void Put(string path, string text) => Put(path, System.Text.Encoding.UTF8.GetBytes(text), "application/json");
    public void Remove(string path) => _files.TryRemove("/" + path, out _);

    /// <summary>Raw paths requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();
    /// <summary>
    /// Adds the '/' itself, so callers pass "image/cat_icon".
    /// </summary>
    public int Count(string path) => _requests.Count(r => r == "/" + path);

    async Task Serve()
    {
        while (!_stopped)
        {
            HttpListenerContext c;
            // Stopping the listener makes this wait throw, which ends the loop; the flag alone
            // could not wake it.
            try { c = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    string path = c.Request.RawUrl ?? "";
                    // Recorded before the lookup, so requests answered with 404 count too. A count
                    // can therefore rise before the client has its answer.
                    _requests.Enqueue(path);
                    if (_files.TryGetValue(path, out var f))
                    {
                        c.Response.StatusCode = 200;
                        c.Response.ContentType = f.type;
                        c.Response.ContentLength64 = f.body.Length;
                        await c.Response.OutputStream.WriteAsync(f.body);
                    }
                    else c.Response.StatusCode = 404;
                    c.Response.Close();
                }
                catch (Exception) { try { c.Response.Abort(); } catch (Exception) { } }
            });
        }
    }

    public void Dispose()
    {
        _stopped = true;
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
