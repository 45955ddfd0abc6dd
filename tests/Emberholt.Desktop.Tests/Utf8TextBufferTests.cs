/*
 * Sends texts of varying length through one buffer and reads each back to its first zero byte.
 */
using System.Text;
using Emberholt.Desktop.Widgets;

namespace Emberholt.Desktop.Tests;

public sealed class Utf8TextBufferTests
{
    [Fact]
    public void Each_text_is_encoded_whole_and_terminated_whatever_came_before_it()
    {
        var buffer = new Utf8TextBuffer();
        // If "7" were not terminated, it would read back as "72345" after "12345".
        foreach (var text in new[] { "12345", "7", "", "Münze × 3", new string('9', 100), "10000" })
        {
            var bytes = buffer.Encode(text);
            var end = Array.IndexOf(bytes, (byte)0);
            Assert.Equal(text, Encoding.UTF8.GetString(bytes, 0, end));
        }
    }
}
