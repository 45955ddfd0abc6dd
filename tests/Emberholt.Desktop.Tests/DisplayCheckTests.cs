/*
 * Checks how a display is judged usable before a window is opened, and how the cookie for it is
 * found. DisplayCheck.FindProblem is run against a FakeDisplayServer on the loopback address, or
 * against names that lead nowhere, and returns null or a text that explains the problem.
 * XAuthority.FindCookie is tested on authority records built in memory by AuthorityEntry, which
 * also supplies the file for the one test that follows a cookie through to the server.
 */
using System.Buffers.Binary;
using System.Text;

namespace Emberholt.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// The case for the silent server expects this value in its message as "0.5 s", so the two must
    /// change together.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(500);

    // Servers that answer (or hang up) at once get a long timeout, so a busy machine cannot turn their
    // answer into "no X server replied"; only the silent server needs the short one.
    private static readonly TimeSpan GenerousTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Each row gives a label, the bytes to answer with, whether to hang up at once, and the
    /// expected reason. The row that answers too little sends three bytes and leaves the connection
    /// open, so the check runs into its time limit.
    /// </summary>
    public static TheoryData<string, byte[]?, bool, string> FakeServers => new()
    {
        { "accepts and hangs up", null, true, "closed the connection without answering as an X server" },
        { "accepts and never answers", null, false, "no X server replied within 0.5 s" },
        { "speaks another protocol", Encoding.ASCII.GetBytes("HTTP/1.1 400 Bad Request\r\n\r\n"), false, "answered, but not as an X server" },
        { "answers too little", [1, 0, 11], false, "no X server replied" },
        { "an X server that refuses", FakeDisplayServer.XRefuses("No protocol specified\n"), false, "refused the connection: No protocol specified" },
    };

    [Theory]
    [MemberData(nameof(FakeServers))]
    public void A_display_that_does_not_complete_the_X_connection_set_up_is_refused_with_the_reason(
        string server, byte[]? answer, bool closeAtOnce, string reason)
    {
        using var fake = new FakeDisplayServer(answer, closeAtOnce);

        // The expected reason picks the timeout: the two rows that can only end by waiting get the
        // short one.
        var timeout = reason.StartsWith("no X server replied", StringComparison.Ordinal) ? ShortTimeout : GenerousTimeout;
        var problem = DisplayCheck.FindProblem(fake.Display, null, timeout);

        Assert.True(problem is not null, server);
        Assert.Contains($"\"{fake.Display}\" (DISPLAY) ", problem);
        Assert.Contains(reason, problem);
        Assert.Contains("--headless", problem);
    }

    [Fact]
    public void An_X_server_that_accepts_passes_and_receives_a_set_up_request_with_the_cookie()
    {
        using var fake = new FakeDisplayServer(FakeDisplayServer.XAccepts);
        // The bytes 1 to 16 all differ, so a shifted or shortened copy of the cookie would be
        // noticed.
        var cookie = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        var authority = Path.GetTempFileName();
        // The variable belongs to the whole test process, so its old value is kept and put back
        // even when the assertion fails.
        var previous = Environment.GetEnvironmentVariable("XAUTHORITY");
        try
        {
            var number = fake.Display[(fake.Display.IndexOf(':') + 1)..];
            // Family 256 marks a local entry, whose address is the host name. The number must be
            // the fake server's own display, or the entry would not apply to it.
            File.WriteAllBytes(authority, AuthorityEntry(256, System.Net.Dns.GetHostName(), number, "MIT-MAGIC-COOKIE-1", cookie));
            Environment.SetEnvironmentVariable("XAUTHORITY", authority);

            Assert.Null(DisplayCheck.FindProblem(fake.Display, null, GenerousTimeout));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XAUTHORITY", previous);
            File.Delete(authority);
        }

        // The server stores the request before it sends its answer, so once the check has passed
        // these bytes are in place.
        var request = fake.Received;
        // The request opens with its byte order, where 'l' means little-endian, and the numbers
        // below are read accordingly.
        Assert.Equal((byte)'l', request[0]);
        Assert.Equal(11, BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(2)));
        Assert.Equal((18, 16), (BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(6)), BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(8))));
        Assert.Equal("MIT-MAGIC-COOKIE-1", Encoding.ASCII.GetString(request, 12, 18));
        // The name takes bytes 12 to 29 and is padded to a multiple of four, so the 16 cookie
        // bytes start at 32.
        Assert.Equal(cookie, request[32..48]);
    }

    /// <summary>
    /// Over TCP, display n is at port 6000 + n, so localhost:70000 would need port 76000, beyond
    /// the limit of 65535. The name :59999 has no host and is not held to that limit; it fails
    /// because nothing listens.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display was found")]
    [InlineData("", "wayland-0", "only WAYLAND_DISPLAY (\"wayland-0\") is set")]
    [InlineData("localhost:70000", null, "past the last display a network connection can reach")]
    [InlineData("nocolon", null, "is not a display name")]
    [InlineData(":x", null, "is not a display name")]
    [InlineData("127.0.0.1:1", null, "does not answer")] // port 6001: nothing listens there here
    [InlineData(":59999", null, "does not answer: nothing listens there")]
    public void A_missing_or_malformed_display_is_explained(string? display, string? wayland, string reason)
    {
        var problem = DisplayCheck.FindProblem(display, wayland, ShortTimeout);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Each row gives a label, the file's bytes, the display looked up and the expected cookie in
    /// hex, or null for none. The last row loses two of its three data bytes while its length field
    /// still says 3, and must give no cookie instead of a partial one.
    /// </summary>
    public static TheoryData<string, byte[], int, string?> AuthorityFiles => new()
    {
        { "entry for this machine and display", [.. AuthorityEntry(256, "box", "3", "MIT-MAGIC-COOKIE-1", [7, 7])], 3, "0707" },
        { "entry for any display", [.. AuthorityEntry(256, "box", "", "MIT-MAGIC-COOKIE-1", [5])], 9, "05" },
        { "entry for any address", [.. AuthorityEntry(65535, "", "3", "MIT-MAGIC-COOKIE-1", [6])], 3, "06" },
        { "another display first", [.. AuthorityEntry(256, "box", "4", "MIT-MAGIC-COOKIE-1", [1]), .. AuthorityEntry(256, "box", "3", "MIT-MAGIC-COOKIE-1", [2])], 3, "02" },
        { "another machine", [.. AuthorityEntry(256, "other", "3", "MIT-MAGIC-COOKIE-1", [1])], 3, null },
        { "another method", [.. AuthorityEntry(256, "box", "3", "XDM-AUTHORIZATION-1", [1])], 3, null },
        { "cut short", [.. AuthorityEntry(256, "box", "3", "MIT-MAGIC-COOKIE-1", [1, 2, 3])[..^2]], 3, null },
    };

    [Theory]
    [MemberData(nameof(AuthorityFiles))]
    public void The_cookie_is_the_first_authority_entry_for_the_address_and_display(string file, byte[] bytes, int display, string? cookie)
    {
        var found = XAuthority.FindCookie(bytes, 256, Encoding.ASCII.GetBytes("box"), display);

        // Two bytes of 7 read as "0707". A row that expects null passes only when the result has
        // no bytes.
        Assert.True((cookie ?? "") == Convert.ToHexString(found), file);
    }

    /// <summary>One record of an X authority file: a family and four length-prefixed fields, big-endian.</summary>
    private static byte[] AuthorityEntry(ushort family, string address, string number, string method, byte[] data)
    {
        // The high byte goes first, so family 256 is written as 1, 0.
        var bytes = new List<byte> { (byte)(family >> 8), (byte)family };
        // The order of the fields is part of the format. Each is preceded by a two-byte length, so
        // "box" becomes 0, 3 and its three letters.
        foreach (var field in new[] { Encoding.ASCII.GetBytes(address), Encoding.ASCII.GetBytes(number), Encoding.ASCII.GetBytes(method), data })
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }

        return bytes.ToArray();
    }
}
