/*
 * Serves canned answers over a real loopback socket, so that client code under test goes through
 * its normal network path. The constructor starts listening and leaves AcceptLoop running, which
 * hands each connection to its own Serve task. Serve reads the request head, records the path and
 * looks up what Answer or Silence stored for it. The test thread and the server tasks share the
 * answers and the recorded paths, hence the concurrent collections. Dispose cancels the token that
 * ends the loop and the silent waits.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Toolkit;

/// <summary>
/// A tiny HTTP server on the loopback address that answers each path as a test sets it up: a status with
/// an optional raw date header, or no answer at all. It records the paths asked for.
/// </summary>
internal sealed class LocalWebServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side. The real number is
    /// known once Start has run, and Address reads it from there.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, (int Status, string? Date, bool Silent)> _answers = new();
    readonly ConcurrentQueue<string> _asked = new();

    public LocalWebServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Address(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public string[] Asked => _asked.ToArray();

    /// <summary>
    /// Replaces an earlier answer for the same path, so a test can change the outcome between two
    /// requests.
    /// </summary>
    public void Answer(string path, int status, string? date) => _answers[path] = (status, date, false);

    public void Silence(string path) => _answers[path] = (0, null, true);

    /// <summary>An address where nothing listens, so a request is refused at once.</summary>
    public static string Refused()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadHead(stream);
                // The path is the second word of the request line: "GET /primary HTTP/1.1" gives
                // "/primary". An empty request gives an empty path.
                var path = request.Split(' ').ElementAtOrDefault(1) ?? "";
                // Recorded before the answer is chosen, so silent and unknown paths count as asked
                // too.
                _asked.Enqueue(path);
                if (!_answers.TryGetValue(path, out var answer)) answer = (404, null, false);
                if (answer.Silent)
                {
                    // Holds the connection open without a byte until Dispose cancels the token;
                    // the exception is then swallowed below and the client closed.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} Status\r\n");
                if (answer.Date != null) head.Append("Date: ").Append(answer.Date).Append("\r\n");
                head.Append("Content-Length: 0\r\nConnection: close\r\n\r\n");
                var bytes = Encoding.ASCII.GetBytes(head.ToString());
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception) { }
        }
    }

    static async Task<string> ReadHead(NetworkStream stream)
    {
        var text = new StringBuilder();
        var buffer = new byte[1024];
        // The whole text is searched after each read because the blank line that ends the head may
        // be split between two reads.
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            text.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return text.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
