/*
 * Fetches a small JSON object over HTTP and turns it into name and text pairs. FromSetting checks
 * a configured address and builds the service; FetchAsync sends one GET, lets ReadBounded collect
 * the body and passes the bytes to Parse. A bad status, a time-out, an oversized body or text that
 * is not JSON comes back as a result with a status and a reason, not as an exception. Nothing is
 * kept between fetches, since the handler and client are made anew per call.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Game.Platform.RemoteConfig;

/// <summary>
/// Reads the remote values from a JSON document at a URL, for example {"GameVersion": "1.3.0"}.
/// Only http and https; a small document, read within the time-out; sends nothing about the player.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService
{
    public const int MaxDocumentBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    readonly Uri url;
    readonly TimeSpan timeout;

    public HttpRemoteConfigService(Uri url, TimeSpan? timeout = null)
    {
        // FromSetting makes the same check first and returns null; this one guards direct
        // construction, where a wrong scheme throws.
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("The version check URL must be http or https: " + url);
        this.url = url;
        this.timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>The service for a settings value, or null (with the reason) when it is empty or not a usable URL.</summary>
    public static HttpRemoteConfigService? FromSetting(string? value, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(value))
        {
            reason = "no version check URL is set";
            return null;
        }
        // TryCreate with Absolute must come first, because Uri.Scheme throws on a relative
        // address.
        if (!Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "the version check URL is not an http or https address: " + value;
            return null;
        }
        return new HttpRemoteConfigService(uri);
    }

    public async Task<RemoteFetchResult> FetchAsync(CancellationToken cancel)
    {
        // One token carries both the caller's cancellation and the time limit. It is passed to the
        // send and to the body read, so the limit covers the whole exchange.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };
        // The client's own time-out is turned off so that the linked token alone sets the limit.
        using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
            // Returning once the headers are in keeps the client from buffering the whole body
            // itself, which leaves the size limit to ReadBounded.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            // Redirects are not followed, so a 301 or 302 also ends here, for example as "HTTP
            // 302".
            if (!response.IsSuccessStatusCode)
                return RemoteFetchResult.Failed(RemoteFetchStatus.Failure, "HTTP " + (int)response.StatusCode);
            var bytes = await ReadBounded(response, limit.Token).ConfigureAwait(false);
            if (bytes == null) return RemoteFetchResult.Failed(RemoteFetchStatus.Failure, "the document is larger than " + MaxDocumentBytes + " bytes");
            return Parse(bytes);
        }
        catch (OperationCanceledException)
        {
            // A cancellation by the caller arrives as the same exception and is reported as
            // Timeout too.
            return RemoteFetchResult.Failed(RemoteFetchStatus.Timeout, "no answer within " + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            return RemoteFetchResult.Failed(RemoteFetchStatus.Failure, e.Message);
        }
    }

    /// <summary>
    /// Returns null when the body is too large. The bytes are counted as they arrive, so no
    /// Content-Length header is needed.
    /// </summary>
    static async Task<byte[]?> ReadBounded(HttpResponseMessage response, CancellationToken cancel)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Tested before the chunk is stored, so the buffer never exceeds the limit. With 57344
            // bytes held, a read of 8192 makes exactly 65536 and is kept; one more byte gives
            // null.
            if (buffer.Length + read > MaxDocumentBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>A JSON object of keys and values; every value is kept as its text.</summary>
    public static RemoteFetchResult Parse(byte[] document)
    {
        try
        {
            using var doc = JsonDocument.Parse(document);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return RemoteFetchResult.Failed(RemoteFetchStatus.Failure, "the document is not a JSON object");
            // {"GameVersion": "1.3.0", "n": 5} gives the texts 1.3.0 and 5, and a JSON null gives
            // the text null. ToList must run here, because the elements cannot be read once doc is
            // disposed. Repeated names stay as separate pairs.
            var values = doc.RootElement.EnumerateObject()
                .Select(p => new KeyValuePair<string, string>(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()))
                .ToList();
            return new RemoteFetchResult(RemoteFetchStatus.Success, "", DateTime.Now, values);
        }
        catch (JsonException e)
        {
            return RemoteFetchResult.Failed(RemoteFetchStatus.Failure, "the document is not JSON: " + e.Message);
        }
    }
}
