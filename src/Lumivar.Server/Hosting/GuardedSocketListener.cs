/*
 * Accepts connections from one bound socket for Kestrel and keeps doing so through temporary
 * socket errors. AcceptAsync loops until it has a connection to wrap or the listener is shut down,
 * which it reports as null. Errors fall into three groups: shutdown ends the loop, a client that
 * left is skipped at once, and anything else is retried after a growing pause.
 * GuardedSocketTransport creates the listener and hands over the socket and the context factory,
 * which are released here.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace Lumivar.Server.Hosting;

/// <summary>One listening socket. A failed accept (no file handles left, no buffers) waits and tries again.</summary>
internal sealed class GuardedSocketListener : IConnectionListener
{
    /// <summary>
    /// The pause doubles from the first value up to the longest: 10, 20, 40, 80, 160, 320, 640,
    /// then 1000 ms for as long as accepting fails.
    /// </summary>
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(1);

    private readonly Func<CancellationToken, ValueTask<Socket>> accept;
    private readonly IDisposable socket;
    private readonly SocketConnectionContextFactory contexts;
    private readonly ILogger log;
    /// <summary>
    /// Length of the current run of failed accepts. It goes back to 0 on success, so each run logs
    /// one failure and one recovery however many retries it takes.
    /// </summary>
    private int failures;

    /// <param name="accept">The listening socket's accept (tests put failures in front of it).</param>
    /// <param name="socket">The listening socket, closed on unbind.</param>
    public GuardedSocketListener(EndPoint endPoint, Func<CancellationToken, ValueTask<Socket>> accept, IDisposable socket,
        SocketConnectionContextFactory contexts, ILogger log)
    {
        EndPoint = endPoint;
        this.accept = accept;
        this.socket = socket;
        this.contexts = contexts;
        this.log = log;
    }

    /// <summary>
    /// BindAsync passes the socket's local address, so binding to port 0 shows the port the system
    /// picked.
    /// </summary>
    public EndPoint EndPoint { get; }

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        var pause = FirstPause;
        while (true)
        {
            Socket accepted;
            try
            {
                accepted = await accept(cancellationToken);
            }
            catch (ObjectDisposedException)
            {
                // Null tells Kestrel that the listener is closed, and it stops asking for
                // connections.
                return null;
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.OperationAborted or SocketError.Interrupted)
            {
                return null;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionReset or SocketError.ConnectionAborted)
            {
                // The client gave up while waiting in the backlog.
                continue;
            }
            catch (SocketException e)
            {
                // Only the first failure of a run is logged; otherwise a long shortage would add a
                // line per retry.
                if (failures++ == 0)
                {
                    ServerLog.AcceptFailing(log, e.SocketErrorCode.ToString(), e.Message);
                }
                // The waiting connection stays in the backlog; try it again once handles may have been freed.
                try
                {
                    // Without the wait the loop would spin, as the accept fails again at once
                    // while handles are short. Cancellation cuts the wait short.
                    await Task.Delay(pause, cancellationToken);
                }
                catch (OperationCanceledException)
                {
                    return null;
                }
                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, LongestPause.Ticks));
                continue;
            }
            if (failures > 0)
            {
                ServerLog.AcceptRecovered(log, failures);
                failures = 0;
            }
            // NoDelay is a TCP option, so it is left alone on Unix domain sockets.
            if (accepted.LocalEndPoint is IPEndPoint)
            {
                accepted.NoDelay = true;
            }
            return contexts.Create(accepted);
        }
    }

    public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
    {
        // Closing the socket makes a pending accept fail, which AcceptAsync turns into null. The
        // contexts are kept until DisposeAsync, because connections already accepted may still be
        // using them.
        socket.Dispose();
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        socket.Dispose();
        contexts.Dispose();
        return ValueTask.CompletedTask;
    }
}
