using System.Net;
using System.Net.Sockets;

namespace Emberholt.Desktop.Tests;

/// <summary>
/// A TCP listener on the loopback address standing in for a display server: each connection gets the
/// <paramref name="answer"/> bytes (none: it stays silent) once the client has sent its first bytes, or is closed at
/// once. <see cref="Display"/> names it as DISPLAY would.
/// </summary>
internal sealed class FakeDisplayServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> _clients = [];
    private readonly Task _accepting;

    public FakeDisplayServer(byte[]? answer, bool closeAtOnce = false)
    {
        _listener.Start();
        _accepting = Task.Run(async () =>
        {
            while (true)
            {
                Socket client;
                try
                {
                    client = await _listener.AcceptSocketAsync();
                }
                // Stop() can come before the next accept starts: that accept then says "Not listening".
                catch (Exception exception) when (exception is SocketException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                lock (_clients) _clients.Add(client);
                if (closeAtOnce)
                {
                    client.Close();
                    continue;
                }

                try
                {
                    var request = new byte[256];
                    var read = await client.ReceiveAsync(request, SocketFlags.None);
                    lock (_clients) Received = request[..read];
                    if (answer is not null) await client.SendAsync(answer, SocketFlags.None);
                }
                catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
                {
                    // The client gave up (its timeout) or the server is being disposed.
                }
            }
        });
    }

    /// <summary>The display number whose TCP port (6000 + number) this server listens on.</summary>
    public string Display => "127.0.0.1:" + (((IPEndPoint)_listener.LocalEndpoint).Port - 6000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The first bytes the last client sent.</summary>
    public byte[] Received { get; private set; } = [];

    /// <summary>The start of an X server's answer to the connection set-up: accepted, protocol 11.</summary>
    public static byte[] XAccepts => [1, 0, 11, 0, 0, 0, 0, 0];

    /// <summary>An X server's refusal, with its reason padded to whole 4-byte units.</summary>
    public static byte[] XRefuses(string reason)
    {
        var text = System.Text.Encoding.ASCII.GetBytes(reason);
        var padded = (text.Length + 3) / 4 * 4;
        var answer = new byte[8 + padded];
        answer[1] = (byte)text.Length;
        answer[2] = 11;
        answer[6] = (byte)(padded / 4);
        text.CopyTo(answer, 8);
        return answer;
    }

    public void Dispose()
    {
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients) client.Dispose();
        }

        _accepting.Wait(TimeSpan.FromSeconds(5));
    }
}
