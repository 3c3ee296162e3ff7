/*
 * Runs a loopback HTTP server whose answers come from a handler given by the test. The constructor
 * picks a port, starts listening and launches the Serve loop, which hands each request to its own
 * task. That task reads the body, records the request, asks the handler and writes the reply.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kingdom.Tests.Legacy;

/// <summary>
/// A small HTTP server on 127.0.0.1 for tests (the form client tests' server): every request is
/// recorded and answered by the handler, on its own task.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerRequest, string, Task<(int Status, string Body)>> handler;

    public LoopbackServer(Func<HttpListenerRequest, string, Task<(int Status, string Body)>> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl => "http://127.0.0.1:" + Port;
    /// <summary>
    /// Request tasks add to this list under a lock on the list itself. Path leaves out the query
    /// string, and a missing content type is recorded as "".
    /// </summary>
    public List<(string Method, string Path, string ContentType, string Body)> Received { get; } = [];

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before returning, so
        // that the listener can bind to the number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, and that is how Dispose ends this
            // loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a slow handler does not keep the next request waiting.
            _ = Task.Run(async () =>
            {
                try
                {
                    using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                    var body = await reader.ReadToEndAsync();
                    // Recorded before the handler runs, so a client that has its reply will find
                    // its request in the list.
                    lock (Received) Received.Add((context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType ?? "", body));
                    var (status, reply) = await handler(context.Request, body);
                    // Set before the body is written, because the headers go out with the first
                    // bytes.
                    context.Response.StatusCode = status;
                    var bytes = Encoding.UTF8.GetBytes(reply);
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException) { }
            });
        }
    }

    public void Dispose() => listener.Close();
}
