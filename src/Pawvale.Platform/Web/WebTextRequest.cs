using System.Net;
using System.Text;

namespace Pawvale.Platform.Web;

/// <summary>
/// One HTTP GET of a short text, carried out in the background so no frame ever waits for it. Poll
/// <see cref="IsDone"/> from the game thread, then read <see cref="Text"/>: the body of a successful answer,
/// or null for any failure (bad address, no network, refused, timed out, an error status, a body that is too
/// long or not text). No cookies or credentials are sent.
/// </summary>
public sealed class WebTextRequest
{
    /// <summary>A version text is a handful of bytes; anything longer than this is not one.</summary>
    public const int DefaultMaxBytes = 4096;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly Task<string?> task;

    private WebTextRequest(Task<string?> task) => this.task = task;

    public bool IsDone => task.IsCompleted;

    /// <summary>The body when the request succeeded; null while running and after a failure.</summary>
    public string? Text => task.IsCompletedSuccessfully ? task.Result : null;

    /// <summary>Starts the request at once; returns a finished failed request for an address that is not http or https.</summary>
    public static WebTextRequest Get(string? address, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return new WebTextRequest(Task.FromResult<string?>(null));
        }

        var limit = timeout ?? DefaultTimeout;
        int cap = Math.Max(1, maxBytes);

        // Task.Run so that even name resolution and connecting happen off the game thread.
        return new WebTextRequest(Task.Run(() => FetchAsync(uri, limit, cap)));
    }

    private static async Task<string?> FetchAsync(Uri uri, TimeSpan timeout, int maxBytes)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var handler = new SocketsHttpHandler
            {
                UseCookies = false,
                Credentials = null,
                PreAuthenticate = false,
                AllowAutoRedirect = true,
                MaxAutomaticRedirections = 3,
                ConnectTimeout = timeout,
                AutomaticDecompression = DecompressionMethods.None,
            };
            using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);

            // An error page must never read as a version, whatever its body says.
            if (!response.IsSuccessStatusCode)
            {
                return null;
            }

            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                return null;
            }

            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[maxBytes + 1];
            int filled = 0;
            while (filled < buffer.Length)
            {
                int n = await body.ReadAsync(buffer.AsMemory(filled), cts.Token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                filled += n;
            }

            if (filled > maxBytes)
            {
                return null;
            }

            return Decode(buffer.AsSpan(0, filled));
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException
            or InvalidOperationException or NotSupportedException or System.Security.Authentication.AuthenticationException)
        {
            return null;
        }
    }

    /// <summary>Strict UTF-8 with no control characters other than white space; anything else is not a text.</summary>
    private static string? Decode(ReadOnlySpan<byte> bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        foreach (char ch in text)
        {
            if (char.IsControl(ch) && !char.IsWhiteSpace(ch))
            {
                return null;
            }
        }

        return text;
    }
}
