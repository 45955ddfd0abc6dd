using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberholt.Desktop;

/// <summary>
/// Connects to the X display named like ":0", ":1.0", "unix:0", "host:0" or "tcp/host:0" and performs the
/// start of the X protocol (the connection set-up), so that only something that answers as an X server
/// passes. A stalled connect or answer counts as no answer once the timeout has passed.
/// </summary>
internal static class X11Probe
{
    private const int TcpPortBase = 6000;
    private const ushort ProtocolMajorVersion = 11;
    private const string SocketFolder = "/tmp/.X11-unix";

    private const string ClosedWithoutAnswer = "closed the connection without answering as an X server";

    /// <summary>Null when an X server answered and accepted the connection, else what went wrong, in words.</summary>
    public static string? FindProblem(string display, TimeSpan timeout)
    {
        if (!TryParse(display, out var host, out var number))
            return "is not a display name of the form [host]:number[.screen]";
        if (host.Length > 0 && number > IPEndPoint.MaxPort - TcpPortBase)
            return $"names display {number} on {host}, past the last display a network connection can reach ({IPEndPoint.MaxPort - TcpPortBase})";

        using var cancel = new CancellationTokenSource(timeout);
        var connected = false;
        try
        {
            using var socket = Connect(host, number, cancel.Token);
            if (socket is null) return "does not answer: nothing listens there";
            connected = true;
            var server = socket.RemoteEndPoint is IPEndPoint remote ? remote.Address : null;
            Send(socket, SetupRequest(XAuthority.FindCookie(server, number)), cancel.Token);
            return ReadSetupReply(socket, cancel.Token);
        }
        catch (OperationCanceledException)
        {
            return string.Create(CultureInfo.InvariantCulture, $"does not answer: no X server replied within {timeout.TotalSeconds:0.#} s");
        }
        catch (SocketException exception) when (connected && exception.SocketErrorCode is SocketError.ConnectionReset or SocketError.Shutdown)
        {
            // A server that hangs up before our request is out fails the send (broken pipe) instead of the read.
            return ClosedWithoutAnswer;
        }
        catch (SocketException exception)
        {
            return $"does not answer ({exception.Message})";
        }
    }

    /// <summary>Splits a display name into the host (empty for this machine's socket) and the display number.</summary>
    private static bool TryParse(string display, out string host, out int number)
    {
        number = 0;
        var colon = display.LastIndexOf(':');
        host = colon < 0 ? "" : display[..colon];
        if (colon < 0) return false;
        var slash = host.IndexOf('/');
        if (slash >= 0)
        {
            var protocol = host[..slash];
            host = protocol == "unix" ? "" : host[(slash + 1)..];
        }

        if (host == "unix") host = "";
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        var digits = display[(colon + 1)..].Split('.')[0];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static Socket? Connect(string host, int number, CancellationToken cancel)
    {
        if (host.Length > 0)
        {
            var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                tcp.ConnectAsync(host, TcpPortBase + number, cancel).AsTask().GetAwaiter().GetResult();
                return tcp;
            }
            catch
            {
                tcp.Dispose();
                throw;
            }
        }

        // Like the X libraries on Linux: the abstract socket first, then the one in the socket folder.
        var path = $"{SocketFolder}/X{number}";
        string[] names = OperatingSystem.IsLinux() ? ["\0" + path, path] : [path];
        foreach (var name in names)
        {
            var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                local.ConnectAsync(new UnixDomainSocketEndPoint(name), cancel).AsTask().GetAwaiter().GetResult();
                return local;
            }
            catch (SocketException)
            {
                local.Dispose();
            }
            catch
            {
                local.Dispose();
                throw;
            }
        }

        return null;
    }

    /// <summary>The connection set-up request, little-endian, with the cookie when there is one.</summary>
    private static byte[] SetupRequest(byte[] cookie)
    {
        var name = cookie.Length > 0 ? Encoding.ASCII.GetBytes(XAuthority.CookieMethod) : [];
        var request = new byte[12 + Padded(name.Length) + Padded(cookie.Length)];
        request[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), ProtocolMajorVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)cookie.Length);
        name.CopyTo(request, 12);
        cookie.CopyTo(request, 12 + Padded(name.Length));
        return request;
    }

    /// <summary>
    /// Reads the server's first answer. A refusal is final: the cookie sent is the one the X libraries would
    /// send, and the graphics library does not survive a refused connection.
    /// </summary>
    private static string? ReadSetupReply(Socket socket, CancellationToken cancel)
    {
        var header = new byte[8];
        if (!TryReceive(socket, header, cancel)) return ClosedWithoutAnswer;
        var status = header[0];
        var major = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(2));
        if (status > 2 || major != ProtocolMajorVersion) return "answered, but not as an X server";
        if (status == 1) return null;

        var extra = new byte[BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(6)) * 4];
        var reasonLength = status == 0 ? Math.Min(header[1], extra.Length) : extra.Length;
        var reason = TryReceive(socket, extra, cancel) ? Encoding.ASCII.GetString(extra, 0, reasonLength).Trim('\0', ' ', '\n') : "";
        return $"refused the connection{(reason.Length > 0 ? $": {reason}" : "")}";
    }

    private static void Send(Socket socket, byte[] data, CancellationToken cancel)
    {
        for (var sent = 0; sent < data.Length;)
            sent += socket.SendAsync(data.AsMemory(sent), SocketFlags.None, cancel).AsTask().GetAwaiter().GetResult();
    }

    private static bool TryReceive(Socket socket, byte[] buffer, CancellationToken cancel)
    {
        for (var read = 0; read < buffer.Length;)
        {
            var got = socket.ReceiveAsync(buffer.AsMemory(read), SocketFlags.None, cancel).AsTask().GetAwaiter().GetResult();
            if (got == 0) return false;
            read += got;
        }

        return true;
    }

    private static int Padded(int length) => (length + 3) & ~3;
}
