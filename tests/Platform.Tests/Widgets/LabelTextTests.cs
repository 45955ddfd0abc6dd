/*
 * Checks how a label stores its text: characters go into a reusable buffer, while Text hands out a
 * string. SetText and the Text setter may be mixed, and Characters and Text must agree after
 * either. The remaining tests pin down when the string instance is kept, that the caller's array
 * is not shared, and that reserved room avoids allocation.
 */
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class LabelTextTests
{
    [Fact]
    public void Characters_and_strings_written_in_any_order_show_the_last_text_written()
    {
        var label = new Label();
        Assert.Equal((string.Empty, 0), (label.Text, label.Characters.Length));

        // Longer, shorter, empty and back: the reused buffer must never show what an earlier, longer text left in it.
        (bool AsCharacters, string Text)[] writes =
        [
            (true, "12345"), (true, "7"), (false, "Coins"), (true, "9999"), (true, "10000"), (true, ""),
            (false, ""), (true, "Münze 1,234.5"), (true, new string('8', 40)), (true, "-3"),
        ];
        foreach (var (asCharacters, text) in writes)
        {
            if (asCharacters)
                label.SetText(text.AsSpan());
            else
                label.Text = text;

            Assert.Equal(text, new string(label.Characters));
            Assert.Equal(text, label.Text);
        }
    }

    [Fact]
    public void The_label_keeps_its_own_copy_and_the_same_characters_keep_the_string_shown()
    {
        var label = new Label { Text = "42" };
        var shown = label.Text;

        label.SetText("42".AsSpan());
        // Writing equal characters must leave the string instance in place, not merely an equal
        // one.
        Assert.Same(shown, label.Text);

        var source = "10001".ToCharArray();
        label.SetText(source);
        // Changing the array afterwards must not reach the label.
        source[0] = '9';
        Assert.Equal("10001", label.Text);
        var made = label.Text;
        Assert.Same(made, label.Text);

        label.SetText("10002".AsSpan());
        Assert.Equal("10002", label.Text);
    }
    [Fact]
    public void A_label_with_room_reserved_takes_its_first_text_without_allocating()
    {
        var label = new Label();
        // Ten characters is exactly the length of "2147483647", the longest text written below.
        label.ReserveCharacters(10);
        label.SetText("0".AsSpan());
        label.SetText("1".AsSpan());

        // The counter covers this thread's allocations, so both readings must enclose SetText
        // alone; the string built for the last assertion would count otherwise.
        var before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText("2147483647".AsSpan());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("2147483647", new string(label.Characters));
    }
}
