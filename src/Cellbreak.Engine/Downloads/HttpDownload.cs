using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Cellbreak.Engine;

/// <summary>How much a download may bring and how long it may take.</summary>
public readonly record struct DownloadLimits(long MaxBytes, TimeSpan Timeout)
{
    /// <summary>A promotion descriptor: a short JSON list, 256 KiB at most, within 10 seconds.</summary>
    public static DownloadLimits Descriptor { get; } = new(256 * 1024, TimeSpan.FromSeconds(10));

    /// <summary>An icon or promotion picture: 1 MiB at most, within 10 seconds.</summary>
    public static DownloadLimits Picture { get; } = new(1024 * 1024, TimeSpan.FromSeconds(10));
}

/// <summary>
/// One HTTP GET, running off the main thread while the game goes on. A timed routine waits for
/// it with <c>yield return download.WaitForEnd();</c> and then reads <see cref="Error"/> or the
/// body. Only http and https addresses are fetched; a body past <see cref="DownloadLimits.MaxBytes"/>
/// or an answer slower than <see cref="DownloadLimits.Timeout"/> (headers and body together) ends
/// as an error, and so does any status but success. Nothing of a failed download is kept.
/// </summary>
public sealed class HttpDownload
{
    // One client for the process: connections are pooled and reused, as the class is made for.
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource cancel;
    private readonly Task<(byte[]? Body, string? Error)> work;

    private HttpDownload(string? address, DownloadLimits limits)
    {
        Address = address ?? "";
        cancel = new CancellationTokenSource(limits.Timeout);
        work = Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? Task.Run(() => Fetch(uri, limits, cancel.Token))
            : Task.FromResult<(byte[]?, string?)>((null, string.IsNullOrWhiteSpace(address) ? "no address to download from" : $"'{address}' is not an http or https address"));
    }

    /// <summary>The address asked for.</summary>
    public string Address { get; }

    /// <summary>True once the download has ended, well or not.</summary>
    public bool IsDone => work.IsCompleted;

    /// <summary>Why it failed, once done; null when the body came.</summary>
    public string? Error => IsDone ? work.Result.Error : null;

    /// <summary>The body, once done and successful; else null.</summary>
    public byte[]? Bytes => IsDone ? work.Result.Body : null;

    /// <summary>The body read as UTF-8 text, once done and successful; else null.</summary>
    public string? Text => Bytes is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Starts a GET of <paramref name="address"/> within <paramref name="limits"/>.</summary>
    public static HttpDownload Get(string? address, DownloadLimits limits) => new(address, limits);

    /// <summary>A wait that resumes the routine once the download has ended.</summary>
    public Wait WaitForEnd() => Wait.Until(() => work.IsCompleted);

    /// <summary>Gives up the download; it ends as an error.</summary>
    public void Cancel() => cancel.Cancel();

    private static async Task<(byte[]?, string?)> Fetch(Uri uri, DownloadLimits limits, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("*/*"));
            using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            if (response.Content.Headers.ContentLength is long announced && announced > limits.MaxBytes)
            {
                return (null, $"the answer is {announced} bytes, over the limit of {limits.MaxBytes}");
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var kept = new MemoryStream();
            byte[] buffer = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                if (kept.Length + read > limits.MaxBytes)
                {
                    return (null, $"the answer is over the limit of {limits.MaxBytes} bytes");
                }
                kept.Write(buffer, 0, read);
            }
            return (kept.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return (null, $"no complete answer within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return (null, e.Message);
        }
    }
}
