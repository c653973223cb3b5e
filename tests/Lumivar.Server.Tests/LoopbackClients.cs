/*
 * Builds HTTP clients whose connections start from a chosen IPv4 loopback address, so the server
 * sees them as separate clients.
 */
using System.Net;
using System.Net.Sockets;

namespace Lumivar.Server.Tests;

/// <summary>HTTP clients that reach the test server from another loopback address (127.0.0.2, ...), as another client would.</summary>
public static class LoopbackClients
{
    public static HttpClient From(IPAddress local)
    {
        return new HttpClient(new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    // Binding before connecting fixes the source address the server sees; port 0
                    // lets the system pick a free port.
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    // From here the stream owns the socket and closes it; if binding or connecting
                    // fails, the catch block has to.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        });
    }

    /// <summary>127.0.0.<paramref name="last"/>.</summary>
    public static IPAddress Address(int last) => new([127, 0, 0, (byte)last]);
}
