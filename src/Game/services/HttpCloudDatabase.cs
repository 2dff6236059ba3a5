using System.Net;
using System.Text;

namespace BackroomBank;

/// <summary>
/// The cloud database over the REST shape of realtime JSON databases: the value at a path is
/// <c>GET</c> and <c>PUT</c> of <c>&lt;base&gt;/UserData/&lt;path&gt;.json</c>, the access token
/// passed as the "auth" query. Every request has a time-out; answers come on a worker thread.
/// </summary>
public sealed class HttpCloudDatabase : ICloudDatabase, IDisposable
{
    public const string Root = "UserData";

    readonly HttpClient _http;
    readonly Uri _base;
    readonly string? _token;
    int _pending;

    public HttpCloudDatabase(Uri baseAddress, string? accessToken, TimeSpan timeout)
    {
        _base = baseAddress;
        _token = accessToken;
        // The client's own time-out is the request's whole life, the body included.
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false }) { Timeout = timeout };
    }

    public HttpCloudDatabase(CloudSettings settings) : this(settings.baseAddress, settings.accessToken, settings.timeout) { }

    public bool IsOnline => true;

    /// <summary>Requests sent and not answered yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public void Get(string path, Action<CloudAnswer> done) => Send(HttpMethod.Get, path, null, done);

    public void Put(string path, string json, Action<CloudAnswer> done) => Send(HttpMethod.Put, path, json, done);

    void Send(HttpMethod method, string path, string? json, Action<CloudAnswer> done)
    {
        if (!IsSafePath(path))
        {
            done(CloudAnswer.Failed("refused: the path is not made of plain names"));
            return;
        }
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            CloudAnswer answer;
            try { answer = await Exchange(method, path, json).ConfigureAwait(false); }
            catch (Exception e) { answer = CloudAnswer.Failed(Describe(e)); }
            try { done(answer); }
            finally { Interlocked.Decrement(ref _pending); }
        });
    }

    async Task<CloudAnswer> Exchange(HttpMethod method, string path, string? json)
    {
        using var request = new HttpRequestMessage(method, Address(path));
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var response = await _http.SendAsync(request).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            return CloudAnswer.Failed($"{method} answered {(int)response.StatusCode} {response.ReasonPhrase}");
        if (method == HttpMethod.Put) return CloudAnswer.Written;
        // The database answers a path without a value with the JSON literal null.
        return string.IsNullOrWhiteSpace(body) || body.Trim() == "null" ? CloudAnswer.Missing : CloudAnswer.Found(body);
    }

    Uri Address(string path)
    {
        var sb = new StringBuilder(_base.AbsoluteUri.TrimEnd('/'));
        sb.Append('/').Append(Root);
        foreach (var part in path.Split('/')) sb.Append('/').Append(Uri.EscapeDataString(part));
        sb.Append(".json");
        if (_token != null) sb.Append("?auth=").Append(Uri.EscapeDataString(_token));
        return new Uri(sb.ToString());
    }

    /// <summary>Every segment a plain name: an id from outside never climbs out of its branch.</summary>
    static bool IsSafePath(string path)
    {
        var parts = path.Split('/');
        return parts.Length > 0 && parts.All(PlayerId.IsValid);
    }

    /// <summary>The error without its address: the address carries the access token.</summary>
    static string Describe(Exception e) => e switch
    {
        TaskCanceledException or TimeoutException => "the request timed out",
        HttpRequestException h when h.StatusCode is HttpStatusCode code => $"the request failed ({(int)code})",
        HttpRequestException h => $"the request failed ({h.HttpRequestError})",
        _ => "the request failed (" + e.GetType().Name + ")",
    };

    public void Dispose() => _http.Dispose();
}
