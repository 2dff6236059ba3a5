/*
 * Serves GET and PUT over real HTTP so that a cloud client can be driven without a network. The
 * constructor binds a loopback port and starts the accept loop, which hands each request to its
 * own task, so a hanging answer does not hold up the next one. Tests steer the answers through
 * mode and values and read requests afterwards; server tasks touch the same fields, hence the
 * volatile field and the concurrent collections. Dispose ends both the loop and the hanging
 * answers.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A small realtime-database stand-in on a free loopback port: values by path, GET and PUT of
/// "/UserData/...json", every request recorded. It can answer 500, hang, or send a broken document.
/// </summary>
public sealed class CloudTestServer : IDisposable
{
    public enum Mode { Normal, Error500, Hang, Malformed }

    public readonly record struct Request(string Method, string Path, string Query, string Body);

    public volatile Mode mode = Mode.Normal;
    /// <summary>Values by path below the root, e.g. "UserProfile/dev1".</summary>
    public readonly ConcurrentDictionary<string, string> values = new();
    public readonly ConcurrentQueue<Request> requests = new();
    public readonly Uri address;
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();

    public CloudTestServer()
    {
        int port = FreePort();
        address = new Uri($"http://127.0.0.1:{port}/");
        _listener.Prefixes.Add(address.AbsoluteUri);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The probe is stopped before
    /// returning so that the listener can bind that number itself, since an HttpListener prefix has
    /// to name its port.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public IEnumerable<Request> Puts => requests.Where(r => r.Method == "PUT");
    public IEnumerable<Request> Gets => requests.Where(r => r.Method == "GET");

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that is how the loop ends on
            // Dispose.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        string body;
        using (var reader = new StreamReader(req.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        string raw = req.Url!.AbsolutePath;
        string path = Uri.UnescapeDataString(raw);
        // Recorded before the mode is looked at, so requests that then fail, hang or get a 404 can
        // be asserted on too.
        requests.Enqueue(new Request(req.HttpMethod, path, req.Url.Query, body));
        var res = ctx.Response;
        try
        {
            switch (mode)
            {
                case Mode.Hang:
                    // Holds the request open until Dispose cancels the token; the finally block
                    // then closes the response.
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    return;
                case Mode.Error500:
                    res.StatusCode = 500;
                    await Write(res, "{\"error\":\"internal\"}");
                    return;
            }
            const string prefix = "/UserData/";
            if (!path.StartsWith(prefix) || !path.EndsWith(".json"))
            {
                res.StatusCode = 404;
                await Write(res, "null");
                return;
            }
            // Cuts the prefix and the extension: "/UserData/UserProfile/dev1.json" becomes
            // "UserProfile/dev1".
            string key = path[prefix.Length..^".json".Length];
            // A PUT is stored and echoed in Malformed mode as well; that mode breaks the answers
            // to reads.
            if (req.HttpMethod == "PUT")
            {
                values[key] = body;
                await Write(res, body);
            }
            else if (mode == Mode.Malformed) await Write(res, "{\"m_TotalMoney\": 12, \"m_Day\": ");
            else await Write(res, values.TryGetValue(key, out var v) ? v : "null");
        }
        catch (Exception) { }
        finally
        {
            try { res.Close(); } catch { }
        }
    }

    static async Task Write(HttpListenerResponse res, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        res.ContentType = "application/json";
        res.ContentLength64 = bytes.Length;
        await res.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        // Cancelling comes first so that hanging answers are released before the listener goes
        // down.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
