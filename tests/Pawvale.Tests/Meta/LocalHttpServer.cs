/*
 * Listens on a loopback port with a raw TcpListener so that a test can point an HTTP client at
 * Url. The constructor builds the reply bytes once, starts the listener and leaves AcceptLoop
 * running in the background. That loop records each connection and, unless the server is silent,
 * hands it to Answer, which reads up to the blank line that closes the headers and then writes the
 * reply. Dispose ends the loop and closes the recorded connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pawvale.Tests.Meta;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every request with one fixed reply, or (when
/// <see cref="Silent"/>) accepts the connection and never says a word.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in different tests do not collide; Url
    /// reads the chosen one back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled by the accept loop and walked by Dispose on another thread, so both take the lock on
    /// the list.
    /// </summary>
    private readonly List<TcpClient> clients = [];
    private readonly byte[] reply;

    public LocalHttpServer(int status, byte[] body, bool silent = false)
    {
        Silent = silent;
        string reason = status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };
        // Content-Length is the length of the encoded body in bytes, not characters, so a body
        // with non-ASCII text is still framed correctly.
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        reply = [.. head, .. body];
        // The listener has to be started before the loop accepts and before Url is read, since the
        // real port is known only once it is bound.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public LocalHttpServer(int status, string body) : this(status, Encoding.UTF8.GetBytes(body))
    {
    }

    public bool Silent { get; }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/version.txt";

    /// <summary>A server that accepts and then says nothing.</summary>
    public static LocalHttpServer Mute() => new(200, [], silent: true);

    public void Dispose()
    {
        // Cancelling first ends the pending accept and any pending reads; AcceptLoop treats the
        // resulting exceptions as its normal way out.
        stop.Cancel();
        listener.Stop();
        lock (clients)
        {
            foreach (var c in clients)
            {
                c.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (clients)
            {
                clients.Add(client);
            }

            // A silent server still keeps the connection open in the list, so the client waits for
            // a reply until it times out or Dispose closes the socket.
            if (!Silent)
            {
                _ = Task.Run(() => Answer(client));
            }
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var seen = new List<byte>();
            var buf = new byte[1024];
            // A request may arrive in several pieces, so bytes are collected until the headers are
            // complete. Only the tail is tested, which suits requests without a body.
            while (!EndsHeaders(seen))
            {
                int n = await stream.ReadAsync(buf, stop.Token);
                // Zero bytes means the client closed its side before finishing the headers, so
                // there is nobody to answer.
                if (n == 0)
                {
                    return;
                }

                seen.AddRange(buf.AsSpan(0, n).ToArray());
            }

            await stream.WriteAsync(reply, stop.Token);
            await stream.FlushAsync(stop.Token);
            // Closing only the sending side marks the end of the reply while leaving the socket
            // object for Dispose.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client gave up (a body too big for it): nothing to do.
        }
    }

    private static bool EndsHeaders(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
