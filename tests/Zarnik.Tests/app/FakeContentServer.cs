/*
 * Answers HttpClient requests from a dictionary, so nothing reaches the network, and records each
 * address asked for. Keys must equal the request URI's ToString() text exactly; fill Routes before
 * requests start.
 */
using System.Net;

namespace Zarnik.Tests.App;

/// <summary>An in-memory HTTPS server for the download tests: fixed bodies by address, anything else 404.</summary>
internal sealed class FakeContentServer : HttpMessageHandler
{
    public Dictionary<string, (HttpStatusCode Status, string Body)> Routes { get; } = new();

    public List<string> Requested { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.ToString();
        // Requests may arrive from several threads, and List does not support concurrent adds.
        lock (Requested)
        {
            Requested.Add(url);
        }

        var response = Routes.TryGetValue(url, out var route)
            ? new HttpResponseMessage(route.Status) { Content = new StringContent(route.Body) }
            : new HttpResponseMessage(HttpStatusCode.NotFound);
        return Task.FromResult(response);
    }
}
