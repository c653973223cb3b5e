using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace Lumivar.Server.Hosting;

/// <summary>
/// Kestrel's socket transport for TCP and Unix sockets, with an accept loop that survives running out of file
/// handles: the failure is logged and accepting resumes after a pause, instead of spinning or bringing the
/// process down. Other endpoints are left to Kestrel's own transport.
/// </summary>
internal sealed class GuardedSocketTransport : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private const int Backlog = 512;
    private readonly ILoggerFactory loggers;

    public GuardedSocketTransport(ILoggerFactory loggers)
    {
        this.loggers = loggers;
    }

    public bool CanBind(EndPoint endpoint)
    {
        return endpoint is IPEndPoint or UnixDomainSocketEndPoint;
    }

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        var socket = SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint);
        try
        {
            socket.Listen(Backlog);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var contexts = new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(),
            loggers.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets"));
        return ValueTask.FromResult<IConnectionListener>(
            new GuardedSocketListener(socket.LocalEndPoint!, socket.AcceptAsync, socket, contexts, loggers.CreateLogger("Lumivar.Server.Connections")));
    }
}
