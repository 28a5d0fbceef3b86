/*
 * Gives the promotion tests a local HTTP server with scripted answers, and PNG pictures to serve
 * from it. The constructor finds a port and starts the Serve loop, which hands each request to its
 * own Answer task; Answer counts the request, looks up the Reply set for the path and sends it.
 * Tests change replies and read counts while those tasks run, hence the concurrent dictionaries.
 * TestPng builds its files byte by byte, and equal arguments give equal bytes, so a test can
 * compare a downloaded file with a freshly made one.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Cellbreak.Game.Tests.Promo;

/// <summary>How the local server answers one path.</summary>
internal sealed record Reply(byte[] Body, int Status = 200, TimeSpan Delay = default, bool Chunked = false, int RepeatBody = 1)
{
    public static Reply Text(string text) => new(Encoding.UTF8.GetBytes(text));
}

/// <summary>
/// A real HTTP server on 127.0.0.1 for the promotion tests: each path answers as its
/// <see cref="Reply"/> says (status, body, a delay before the headers, chunked with no length, a
/// body repeated into a huge one), and counts its requests. Nothing leaves this machine.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Reply> replies = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly CancellationTokenSource stop = new();

    public LocalServer()
    {
        // A random port may be taken, so a failed start is tried again with another. Attempts 0 to
        // 19 swallow the exception; a failure on attempt 20 reaches the test.
        for (int attempt = 0; ; attempt++)
        {
            Port = Random.Shared.Next(20000, 60000);
            // Drops the prefix of the failed attempt, or the next start would ask for the taken
            // port again.
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
            }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>
    /// Paths carry no leading slash here or in Set and Hits; Answer trims it from the request so
    /// that the keys match.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>
    /// Replaces the reply for later requests; the counts go on, so they add up over several runs
    /// within a test.
    /// </summary>
    public void Set(string path, Reply reply) => replies[path] = reply;

    public int Hits(string path) => hits.GetValueOrDefault(path);

    public int IconHits => hits.Where(h => h.Key.StartsWith("icon", StringComparison.Ordinal)).Sum(h => h.Value);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this wait throw, which is how the loop ends on
                // Dispose.
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a delayed reply does not hold up other requests.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the lookup, so requests that end in a 404 count as well.
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        HttpListenerResponse response = context.Response;
        try
        {
            if (!replies.TryGetValue(path, out Reply? reply))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            if (reply.Delay > TimeSpan.Zero)
            {
                // The token ends the wait when the server is disposed, and the cancellation then
                // lands in the catch below.
                await Task.Delay(reply.Delay, stop.Token);
            }
            // Status and length must be set before the first write, which sends the headers.
            response.StatusCode = reply.Status;
            response.SendChunked = reply.Chunked;
            if (!reply.Chunked)
            {
                // The cast comes before the multiplication, so a large repeated body cannot
                // overflow an int.
                response.ContentLength64 = (long)reply.Body.Length * reply.RepeatBody;
            }
            for (int i = 0; i < reply.RepeatBody && !stop.IsCancellationRequested; i++)
            {
                await response.OutputStream.WriteAsync(reply.Body, stop.Token);
            }
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client gave up (a size cap or a timeout): that is what these tests look for.
            response.Abort();
        }
    }

    public void Dispose()
    {
        // Cancelling first releases delayed and repeating answers; closing the listener then ends
        // the Serve loop.
        stop.Cancel();
        listener.Close();
    }
}

/// <summary>Small PNG files made in code for the icon downloads.</summary>
internal static class TestPng
{
    public static byte[] Make(int width, int height, byte shade = 120)
    {
        using var pixels = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with its filter type, 0 for unfiltered, so a row takes 1 + 3 * width
            // bytes.
            pixels.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                pixels.Write([shade, (byte)(x * 3), (byte)(y * 3)]);
            }
        }
        using var compressed = new MemoryStream();
        // The inner block closes the stream before the data is used, because the end of the
        // compressed data is only written on dispose.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // CopyTo starts at the current position, which is at the end after the writing above.
            pixels.Position = 0;
            pixels.CopyTo(z);
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression and filtering, no interlacing.
        byte[] header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        header[8] = 8;   // bits per channel
        header[9] = 2;   // truecolour
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. An empty IEND
    /// thus has length 0 and takes 12 bytes.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        byte[] length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        png.Write(length);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        byte[] crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// Works bit by bit without a table, which is fast enough for small pictures; the register
    /// starts as all ones and is inverted at the end, as PNG requires.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }
        return ~crc;
    }

    private static void WriteBigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}
