/*
 * Tests how the server copes when file handles run short. The first test starts a server as a
 * child process with a low file limit, floods it with idle sockets from the test process, waits
 * until the excess is closed, then frees the sockets and polls /ping. The second drives
 * GuardedSocketListener in this process with an accept function that fails a set number of times.
 * Waiting in the first test goes through one polling loop that also fails as soon as the child
 * exits.
 */
using System.Net;
using System.Net.Sockets;
using Lumivar.Server.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace Lumivar.Server.Tests;

/// <summary>
/// More idle sockets than the process may hold files: the real server, under "ulimit -n", refuses the excess, never
/// exits, and answers again once the sockets close. An accept that fails all the same is survived.
/// </summary>
public sealed class ConnectionLimitTests : IDisposable
{
    private const int FileLimit = 1024;
    /// <summary>
    /// Larger than the file limit itself, so even a cap equal to 1024 would leave 76 sockets for
    /// the server to close.
    /// </summary>
    private const int Sockets = 1100;
    /// <summary>
    /// Applies to each wait separately, not to the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string dataDir = Directory.CreateTempSubdirectory("lumivar-server-fd-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task Past_the_cap_derived_from_the_file_limit_connections_are_closed_and_the_server_lives_on()
    {
        var (child, address) = await ChildServer.ServeAsync(dataDir, FileLimit);
        await using var _ = child;
        // Worked out by the production method from default settings, so the log line awaited next
        // proves that the child arrived at the same cap from its real limit.
        var cap = new ConnectionSettings().EffectiveMaxConnections(FileLimit);
        await child.WaitForLineAsync(l => l.Contains($"同时连接数上限 {cap}（打开文件数上限 {FileLimit}）", StringComparison.Ordinal), Patience);

        var sockets = await OpenIdleAsync(address);
        try
        {
            // Every socket past the cap is closed by the server; the ones it holds stay open.
            await WaitUntilAsync(() => Task.FromResult(sockets.Count(IsClosedByPeer) >= Sockets - cap), "excess connections closed", child);
            Assert.False(child.HasExited, child.Output);
        }
        finally
        {
            // Must come before the ping: while these sockets stay open they occupy the server's
            // places, and a fresh connection could be turned away.
            CloseAll(sockets);
        }
        await WaitForPingAsync(address, child);
        Assert.DoesNotContain("Out of memory", child.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_failed_accept_is_logged_and_accepting_carries_on()
    {
        using var listening = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listening.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listening.Listen();
        var failuresLeft = 3;
        // The counter goes 3 to 2, 1, 0, so three calls fail; the fourth gives -1 and reaches the
        // real socket.
        ValueTask<Socket> Accept(CancellationToken ct) => Interlocked.Decrement(ref failuresLeft) >= 0
            ? ValueTask.FromException<Socket>(new SocketException((int)SocketError.TooManyOpenSockets))
            : listening.AcceptAsync(ct);
        var log = new ListLogger();
        using var contexts = new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(), log);
        await using var listener = new GuardedSocketListener(listening.LocalEndPoint!, Accept, listening, contexts, log);

        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Completes before anything accepts, since the system finishes the handshake for a
        // listening socket and queues the connection. The client is therefore already waiting
        // while the accepts fail.
        await client.ConnectAsync(listener.EndPoint);
        await using var connection = await listener.AcceptAsync();

        Assert.NotNull(connection);
        // Shows that the connection queued during the failures is the one handed out, not lost.
        Assert.Equal(client.LocalEndPoint, connection.RemoteEndPoint);
        // Collection demands exactly two lines: three failures in a row give one warning, then one
        // recovery line carrying the count.
        Assert.Collection(log.Lines,
            l => Assert.Contains("无法接受新连接（TooManyOpenSockets", l, StringComparison.Ordinal),
            l => Assert.Contains("已恢复接受新连接，此前失败 3 次", l, StringComparison.Ordinal));
    }

    /// <summary>Connects <see cref="Sockets"/> sockets that never send a byte; a connect the server never takes counts as refused.</summary>
    private static async Task<List<Socket>> OpenIdleAsync(string address)
    {
        var uri = new Uri(address);
        var target = new IPEndPoint(IPAddress.Loopback, uri.Port);
        var sockets = new List<Socket>();
        for (var i = 0; i < Sockets; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // A new limit for each connect, so one that hangs gives up after three seconds and the
            // loop goes on.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            try
            {
                await socket.ConnectAsync(target, timeout.Token);
                sockets.Add(socket);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                socket.Dispose();
            }
        }
        return sockets;
    }

    /// <summary>
    /// Polling for read is true both when data has arrived and when the peer has closed; zero bytes
    /// available leaves only the close. The zero timeout makes this a snapshot that does not wait.
    /// A reset surfaces as an exception and counts as closed too.
    /// </summary>
    private static bool IsClosedByPeer(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    private static void CloseAll(List<Socket> sockets)
    {
        foreach (var s in sockets)
        {
            s.Dispose();
        }
    }

    /// <summary>
    /// Tests the condition first, so one that already holds passes without delay. The deadline is
    /// looked at between attempts instead of cancelling them, which turns a timeout into an
    /// assertion naming what was awaited.
    /// </summary>
    private static async Task WaitUntilAsync(Func<Task<bool>> condition, string what, ChildServer child)
    {
        using var deadline = new CancellationTokenSource(Patience);
        while (!await condition())
        {
            Assert.False(child.HasExited, $"the server exited while waiting for {what}:\n{child.Output}");
            Assert.False(deadline.IsCancellationRequested, $"timed out waiting for {what}");
            await Task.Delay(50, CancellationToken.None);
        }
    }

    /// <summary>/ping on fresh connections until it answers "ok".</summary>
    private static async Task WaitForPingAsync(string address, ChildServer child)
    {
        // No proxy, so the request goes straight to the local server; a zero connection lifetime
        // prevents reuse, so every attempt has to be accepted anew.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, PooledConnectionLifetime = TimeSpan.Zero })
        {
            Timeout = TimeSpan.FromSeconds(2),
        };
        string? answer = null;
        await WaitUntilAsync(async () =>
        {
            try
            {
                answer = await http.GetStringAsync(address + "/ping");
                return true;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                return false;
            }
        }, "/ping to answer", child);
        // Any successful reply ends the wait, so a wrong body fails here and is not retried.
        Assert.Equal("ok", answer);
    }
}
