/*
 * Checks the small layers between the game and the outside: JSON text, the scrambled number
 * holders, HTTP requests and picture downloads. The network tests hand a FakeServer to
 * HttpSeam.Configure, which then receives the requests, records them as text and answers through a
 * delegate that a test can swap midway. HttpSeam holds its server statically, so Dispose sets it
 * back to none after each test. The picture test builds its own PNG with Png and Chunk and
 * compares the decoded pixels with the Pixel formula.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Net;
using System.Net.Http;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class SeamTests : ProfileTestBase
{
    private sealed record SampleRecord(byte[] data, CoinTransactionType kind, DateTime when);

    private sealed class SampleFields
    {
        public int count;
        public string name = "";
    }

    private sealed class FakeServer : HttpMessageHandler
    {
        public readonly List<string> requests = new();
        /// <summary>
        /// Runs anew for each request, so each gets its own response object; a reply that throws
        /// plays a connection that failed.
        /// </summary>
        public Func<HttpRequestMessage, HttpResponseMessage> reply = _ => new HttpResponseMessage(HttpStatusCode.OK);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            // Recorded before the reply runs, so a request whose reply throws is still listed. The
            // body follows after a space only when there is one.
            requests.Add(request.Method + " " + request.RequestUri + (body.Length > 0 ? " " + body : ""));
            return reply(request);
        }
    }

    /// <summary>
    /// An empty behaviour, there only to be the owner that the picture loader asks for.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    public override void Dispose()
    {
        HttpSeam.Configure(null);
        base.Dispose();
    }

    [Fact]
    public void Json_writes_fields_by_name_base64_bytes_enum_numbers_and_utc_dates_with_Z()
    {
        // A local time, so that the writer has to convert: at two hours ahead of UTC it reads
        // 14:20:30 and must still be written as 12:20:30Z.
        var local = new DateTime(2024, 3, 5, 12, 20, 30, DateTimeKind.Utc).ToLocalTime();
        string text = Json.Serialize(new SampleRecord(new byte[] { 1, 2, 3 }, CoinTransactionType.QUEST, local));
        Assert.Equal("{\"data\":\"AQID\",\"kind\":5,\"when\":\"2024-03-05T12:20:30Z\"}", text);

        SampleRecord back = Json.Deserialize<SampleRecord>(text)!;
        Assert.Equal(new byte[] { 1, 2, 3 }, back.data);
        Assert.Equal(CoinTransactionType.QUEST, back.kind);
        Assert.Equal(DateTimeKind.Utc, back.when.Kind);
        Assert.Equal(new DateTime(2024, 3, 5, 12, 20, 30, DateTimeKind.Utc), back.when);

        Assert.Equal("{\"count\":3,\"name\":\"a\"}", Json.Serialize(new SampleFields { count = 3, name = "a" }));
        // An unknown key is skipped, while a value of the wrong type or an empty text gives false
        // instead of an exception.
        Assert.True(Json.TryDeserialize("{\"count\":4,\"unknown\":1}", out SampleFields? f));
        Assert.Equal(4, f!.count);
        Assert.False(Json.TryDeserialize("{\"count\":\"many\"}", out SampleFields? _));
        Assert.False(Json.TryDeserialize("", out SampleFields? _));
    }

    [Fact]
    public void Scrambled_holders_keep_their_value_but_not_in_the_clear()
    {
        ObscuredInt coins = 25000;
        ObscuredFloat level = 2.5f;
        Assert.Equal(25000, (int)coins);
        Assert.Equal(2.5f, (float)level);
        // A default struct runs no constructor or conversion, yet it must still read as zero.
        Assert.Equal(0, default(ObscuredInt).value);
        Assert.Equal(0f, default(ObscuredFloat).value);
        // The private field is found by its name, so renaming it in ObscuredInt breaks this test
        // at run time and not at compile time.
        int hidden = (int)typeof(ObscuredInt).GetField("hidden", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(coins)!;
        Assert.NotEqual(25000, hidden);
    }

    [Fact]
    public void Without_a_server_every_request_fails_at_once()
    {
        Task<HttpReply> get = HttpSeam.Get("https://example.org/a.png");
        Task<HttpReply> post = HttpSeam.PostForm("/cmd/sync", new Dictionary<string, string> { ["a"] = "1" });
        // Nothing is awaited or stepped here: offline, the tasks must come back already completed,
        // for a full address as for a path.
        Assert.True(get.IsCompleted && post.IsCompleted);
        Assert.True(HttpSeam.ReplyOf(get).isNetworkError);
        Assert.Contains("offline", HttpSeam.ReplyOf(post).error, StringComparison.Ordinal);
        // A server address of another scheme is refused with false and leaves the game offline.
        Assert.False(HttpSeam.Configure("ftp://example.org"));
        Assert.True(HttpSeam.isOffline);
    }

    [Fact]
    public async Task Paths_go_to_the_server_and_nothing_else_leaves_it()
    {
        var server = new FakeServer { reply = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"user_id\":7}") } };
        Assert.True(HttpSeam.Configure("http://game.test/api", server));

        HttpReply sync = await HttpSeam.PostForm("/cmd/sync", new Dictionary<string, string> { ["uuid"] = "a b" });
        Assert.True(sync.ok);
        Assert.Equal("{\"user_id\":7}", sync.text);
        // The path is added after the base address's own "/api" instead of replacing it, and the
        // form encoding turns the space into a plus.
        Assert.Equal("POST http://game.test/api/cmd/sync uuid=a+b", server.requests[0]);

        Assert.True((await HttpSeam.Get("https://cdn.test/p.png")).ok);
        Assert.Equal("GET https://cdn.test/p.png", server.requests[1]);

        // These schemes fail before anything is sent, which the unchanged count of two requests
        // proves.
        foreach (string refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "gopher://evil.test/" })
            Assert.True((await HttpSeam.Get(refused)).isNetworkError);
        Assert.Equal(2, server.requests.Count);
        // Two leading slashes would normally name another host; here they are taken as a path, so
        // the request stays on game.test.
        await HttpSeam.Get("//evil.test/x");
        Assert.Equal("GET http://game.test/api/evil.test/x", server.requests[2]);

        // No answer at all counts as a network error, while an answer with a failing status counts
        // as an HTTP error.
        server.reply = _ => throw new HttpRequestException("connection refused");
        HttpReply failed = await HttpSeam.Get("/x");
        Assert.True(failed.isNetworkError);
        server.reply = _ => new HttpResponseMessage(HttpStatusCode.NotFound);
        Assert.True((await HttpSeam.Get("/x")).isHttpError);
    }

    [Fact]
    public void A_downloaded_picture_arrives_in_a_routine_once_and_failures_give_none()
    {
        var host = new GameHost(new HeadlessBackend());
        Owner owner = new GameObject("Owner").AddComponent<Owner>();
        byte[] png = Png(3, 4);
        // The other address also answers 200, so its null result comes from content that is no
        // picture and not from the status.
        var server = new FakeServer
        {
            reply = r => r.RequestUri!.AbsolutePath == "/p.png"
                ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(png) }
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>") },
        };
        HttpSeam.Configure("http://game.test", server);

        var results = new List<Texture2D?>();
        Utilities.loadImageWithCache("http://game.test/p.png", owner, results.Add);
        Utilities.loadImageWithCache("http://game.test/page", owner, results.Add);
        host.StepUntil("both answers", () => results.Count == 2, 300);
        // Extra frames after both answers, so that a callback called twice would show in the
        // count.
        host.Run(5);
        Assert.Equal(2, results.Count);

        Texture2D picture = Assert.Single(results, t => t is not null)!;
        Assert.Equal(3, picture.width);
        Assert.Equal(4, picture.height);
        // The top row of the file is the texture's last row.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 3; x++)
            {
                // Four bytes per pixel, rows in texture order: x 1, y 3 starts at byte 40 and must
                // hold Pixel(1, 0), which is 50.
                int i = (y * 3 + x) * 4;
                Assert.Equal(new byte[] { (byte)Pixel(x, 3 - y), 10, 20, 255 }, picture.pixels[i..(i + 4)]);
            }
        Assert.Contains(results, t => t is null);

        // A settings address that is a path on the server or another scheme is not fetched.
        foreach (string address in new[] { "/p.png", "p.png", "file:///etc/passwd", "ftp://game.test/p.png" })
        {
            // Starts as a real picture, so the null below proves that the callback ran.
            Texture2D? none = picture;
            Utilities.loadImageWithCache(address, owner, t => none = t);
            host.Run(5);
            Assert.Null(none);
        }

        HttpSeam.Configure(null);
        // The same address gave a picture earlier, yet offline the answer is null.
        Texture2D? offline = picture;
        Utilities.loadImageWithCache("http://game.test/p.png", owner, t => offline = t);
        host.Run(2);
        Assert.Null(offline);
    }

    /// <summary>
    /// For 3 by 4 pixels the values run from 0 to 211 without wrapping and all differ, so a swapped
    /// row or column is noticed.
    /// </summary>
    private static int Pixel(int x, int y) => (x * 50 + y * 37) % 256;

    /// <summary>An RGBA PNG whose rows use the four filters in turn (checksums left 0).</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        // PNG filters treat the row above the first one as zeros.
        byte[] previous = new byte[width * 4];
        for (int y = 0; y < height; y++)
        {
            byte[] row = new byte[width * 4];
            for (int x = 0; x < width; x++)
            {
                row[x * 4] = (byte)Pixel(x, y);
                row[x * 4 + 1] = 10;
                row[x * 4 + 2] = 20;
                row[x * 4 + 3] = 255;
            }
            // Gives 1 to 4 (Sub, Up, Average, Paeth), so a picture needs at least four rows to
            // cover them all.
            int filter = y % 4 + 1;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                // The bytes to the left, above and above left, one whole pixel of four bytes away,
                // and zero beyond the left edge.
                int a = i >= 4 ? row[i - 4] : 0, b = previous[i], c = i >= 4 ? previous[i - 4] : 0;
                int p = a + b - c;
                // The order of the comparisons settles ties as the PNG format demands: left, then
                // above, then above left.
                int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                int predictor = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
                // The difference is kept modulo 256. The first byte of row 3 is 111, its Paeth
                // predictor is the 74 above it, and 37 is written.
                raw.WriteByte((byte)(row[i] - predictor));
            }
            // Predictors work on unfiltered bytes, so the plain row is kept and not the
            // differences.
            previous = row;
        }
        var zipped = new MemoryStream();
        // The compressor must be disposed before the result is read, as that writes its last block
        // and trailer.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        byte[] header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA; the three bytes left at zero mean
        // standard compression, standard filters and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        // The length counts the body alone, without the type or the checksum.
        byte[] length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        // A decoder that verified chunk checksums would refuse these pictures.
        s.Write(new byte[4]);
    }
}
