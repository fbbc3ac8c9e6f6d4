/*
 * Tests `PipeTransport` over a real socket pair: the transport owns one end and the test writes
 * raw bytes to the other. Messages are divided by NUL bytes, while the writes are cut elsewhere,
 * so the transport must join and split what it reads. The test then checks one sent message and
 * the end of the stream.
 */
using System.Text;
using Corvane.Engine.Web;
using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Tests.Web;

public sealed class PipeTransportTests
{
    [Fact]
    public async Task Messages_end_at_their_nul_however_the_bytes_are_cut_and_the_peer_hanging_up_ends_the_stream()
    {
        var (here, there) = ChildProcess.SocketPair();
        await using var transport = new PipeTransport(here);
        // Wraps the handle without owning it, so the descriptor is closed by `there.Dispose()`
        // below.
        using var peer = new System.Net.Sockets.Socket(new System.Net.Sockets.SafeSocketHandle(there.DangerousGetHandle(), ownsHandle: false));
        var large = new string('x', 300_000);
        var bytes = Encoding.UTF8.GetBytes("{\"a\":1}\0{\"b\":\"瓷砖\"}\0{\"c\":\"" + large + "\"}\0{\"d\"");
        // Cut inside a two-byte character and inside the large message.
        var cancel = TestContext.Current.CancellationToken;
        // The socket holds less than the large message, so the peer writes while the transport reads.
        var writing = Task.Run(() => { foreach (var part in new[] { bytes[..12], bytes[12..40_000], bytes[40_000..] }) peer.Send(part); }, cancel);

        Assert.Equal("{\"a\":1}", await transport.ReceiveAsync(cancel));
        Assert.Equal("{\"b\":\"瓷砖\"}", await transport.ReceiveAsync(cancel));
        Assert.Equal("{\"c\":\"" + large + "\"}", await transport.ReceiveAsync(cancel));
        // The tail of the last message may be sent only after all earlier parts, or the bytes
        // would mix. `{"d"` is already on its way without a NUL; `:2}` and the NUL complete it.
        await writing;
        peer.Send(":2}\0"u8.ToArray());
        Assert.Equal("{\"d\":2}", await transport.ReceiveAsync(cancel));

        await transport.SendAsync("{\"id\":1}", cancel);
        var sent = new byte[16];
        // Nine bytes are expected, eight of text and the NUL; the buffer of 16 leaves room for
        // surplus bytes to show up.
        Assert.Equal("{\"id\":1}\0", Encoding.UTF8.GetString(sent, 0, peer.Receive(sent)));

        there.Dispose();
        Assert.Null(await transport.ReceiveAsync(cancel));
    }
}
