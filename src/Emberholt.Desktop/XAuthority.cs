using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberholt.Desktop;

/// <summary>
/// The cookie an X client sends when it connects, read from the authority file ($XAUTHORITY, else
/// ~/.Xauthority) the way the X client libraries pick it: the first entry for the server's address (or any
/// address) and the display number (or any display) with the one method they all speak.
/// </summary>
internal static class XAuthority
{
    public const string CookieMethod = "MIT-MAGIC-COOKIE-1";

    private const ushort FamilyInternet = 0;
    private const ushort FamilyInternet6 = 6;
    private const ushort FamilyLocal = 256;
    private const ushort FamilyWild = 65535;

    /// <summary>
    /// The cookie for a connection to the display number at <paramref name="server"/> (null for this machine's
    /// socket), or empty when there is none. The X libraries file a connection to the loopback address under
    /// this machine's name, as a socket connection.
    /// </summary>
    public static byte[] FindCookie(IPAddress? server, int displayNumber)
    {
        var path = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(path))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return [];
            path = Path.Combine(home, ".Xauthority");
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        if (server is not null && server.IsIPv4MappedToIPv6) server = server.MapToIPv4();
        var (family, address) = server is null || IPAddress.IsLoopback(server)
            ? (FamilyLocal, Encoding.UTF8.GetBytes(Dns.GetHostName()))
            : (server.AddressFamily == AddressFamily.InterNetworkV6 ? FamilyInternet6 : FamilyInternet, server.GetAddressBytes());
        return FindCookie(file, family, address, displayNumber);
    }

    /// <summary>The cookie in an authority file's bytes; a damaged tail ends the search.</summary>
    public static byte[] FindCookie(ReadOnlySpan<byte> file, ushort family, ReadOnlySpan<byte> address, int displayNumber)
    {
        var number = Encoding.ASCII.GetBytes(displayNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var at = 0;
        while (at + 2 <= file.Length)
        {
            var entryFamily = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
            at += 2;
            if (!TryField(file, ref at, out var entryAddress) || !TryField(file, ref at, out var entryNumber)
                || !TryField(file, ref at, out var name) || !TryField(file, ref at, out var data))
                return [];
            var forThisMachine = entryFamily == FamilyWild || (entryFamily == family && entryAddress.SequenceEqual(address));
            var forThisDisplay = entryNumber.IsEmpty || entryNumber.SequenceEqual(number);
            if (forThisMachine && forThisDisplay && name.SequenceEqual(Encoding.ASCII.GetBytes(CookieMethod)))
                return data.ToArray();
        }

        return [];
    }

    private static bool TryField(ReadOnlySpan<byte> file, ref int at, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (at + 2 > file.Length) return false;
        var length = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
        at += 2;
        if (at + length > file.Length) return false;
        field = file.Slice(at, length);
        at += length;
        return true;
    }
}
