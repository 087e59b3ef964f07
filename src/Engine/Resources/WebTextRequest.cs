/*
 * Downloads one text body over HTTPS without blocking the caller, which polls until the request is
 * done. Get checks the address, then starts RunAsync, which streams the body under a time limit
 * and a size limit. The outcomes handled here go through Finish, which stores either a body or a
 * failure message and then sets the done flag. The requests share one HttpClient, built on first
 * use by Client and dropped when Handler is set; both take the same lock.
 */
using System.Net.Http.Headers;
using Engine.Runtime;

namespace Engine.Resources;

/// <summary>
/// One text download (GET) in the background, polled once per frame. Only HTTPS addresses are fetched; the
/// request gives up after a time-out and refuses bodies over a size limit.
/// </summary>
public sealed class WebTextRequest : IWait
{
    private static readonly object Gate = new();
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public HttpClient? sharedClient;
        public HttpMessageHandler? handler;
        public TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
        public int DefaultMaxBytes = 4 * 1024 * 1024;
    }

    private static ref HttpClient? sharedClient => ref S.sharedClient;
    private static ref HttpMessageHandler? handler => ref S.handler;

    /// <summary>
    /// Volatile because a pool thread may set it while the polling thread reads it; text and error
    /// are only exposed after it reads true.
    /// </summary>
    private volatile bool isDone;
    private string? text;
    private string? error;

    private WebTextRequest(string url) => Url = url;

    /// <summary>Replaces the network transport (tests); null restores the default.</summary>
    public static HttpMessageHandler? Handler
    {
        get => handler;
        set
        {
            lock (Gate)
            {
                handler = value;
                // Dropping the client makes the next Client call build one around the new handler;
                // requests already sent keep the client they took.
                sharedClient = null;
            }
        }
    }

    public static TimeSpan DefaultTimeout { get => S.DefaultTimeout; set => S.DefaultTimeout = value; }

    public static int DefaultMaxBytes { get => S.DefaultMaxBytes; set => S.DefaultMaxBytes = value; }

    public string Url { get; }

    public bool IsDone => isDone;

    /// <summary>The body, once done without an error.</summary>
    public string? Text => isDone ? text : null;

    /// <summary>Why the download failed; null when it succeeded or is still running.</summary>
    public string? Error => isDone ? error : null;

    public bool KeepWaiting => !isDone;

    /// <summary>True for an absolute HTTPS address.</summary>
    public static bool IsAllowedUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public static WebTextRequest Get(string url) => Get(url, DefaultTimeout, DefaultMaxBytes);

    public static WebTextRequest Get(string url, TimeSpan timeout, int maxBytes)
    {
        var request = new WebTextRequest(url);
        if (!IsAllowedUrl(url))
        {
            // A refused address gives a request that is already done, so callers handle it like a
            // failed download and nothing is sent.
            request.Finish(null, "Only https addresses are fetched");
            return request;
        }

        _ = request.RunAsync(new Uri(url), timeout, maxBytes);
        return request;
    }

    private static HttpClient Client()
    {
        lock (Gate)
        {
            // The client's own time-out is off so that each request's token alone sets the limit.
            // The handler is not disposed with the client and stays the caller's to dispose.
            return sharedClient ??= handler is null
                ? new HttpClient { Timeout = Timeout.InfiniteTimeSpan }
                : new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        }
    }

    private async Task RunAsync(Uri uri, TimeSpan timeout, int maxBytes)
    {
        // The time starts here and covers both the wait for headers and the reading of the body,
        // since the same token goes to each call.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = await Client().SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, $"HTTP {(int)response.StatusCode}");
                return;
            }

            // Refuses early when the server declares a length; without one the pattern fails and
            // the count in the read loop decides.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                Finish(null, $"Body of {length} bytes exceeds the limit of {maxBytes}");
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before the write, so the buffer never grows past the limit. With a limit
                // of 100 and 90 bytes held, a read of 10 passes and 11 fails.
                if (buffer.Length + read > maxBytes)
                {
                    Finish(null, $"Body exceeds the limit of {maxBytes} bytes");
                    return;
                }

                buffer.Write(chunk, 0, read);
            }

            // TextAsset decodes as UTF-8, whatever charset the response names, and drops a
            // byte-order mark.
            Finish(new TextAsset("download", buffer.ToArray()).Text, null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, "Timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Finish(null, e.Message);
        }
    }

    private void Finish(string? body, string? failure)
    {
        text = body;
        error = failure;
        // Must stay last: the volatile write makes the two fields above visible to a thread that
        // sees the flag set.
        isDone = true;
    }
}
