/*
 * Checks that a label given characters through SetText allocates nothing once warmed up, yet shows
 * a different string object after each change. Two calls prepare the label, then a metered loop
 * writes 98 changing times and collects the strings by reference.
 */
using KORVANE.Engine.UI;

namespace Engine.Tests.UI;

public class TextCharactersTests
{
    [Fact]
    public void Characters_rewrite_the_labels_own_strings_without_garbage_and_each_text_is_a_new_object()
    {
        var label = new Text();
        label.SetText("0'00\"00".AsSpan());
        label.SetText("0'00\"10".AsSpan());
        // Compares objects rather than contents: 98 different texts must come from just two
        // strings, which take turns.
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);

        var buffer = new char[8];
        string? previous = null;

        // The set grows in the first round only.
        AllocationMeter.AssertAllocatesNothing(() =>
        {
            for (var tenth = 2; tenth < 100; tenth++)
            {
                "0'00\"00".CopyTo(buffer);
                // For tenth = 42 these two lines write '4' and '2', giving 0'00"42.
                buffer[5] = (char)('0' + tenth / 10);
                buffer[6] = (char)('0' + tenth % 10);
                label.SetText(buffer.AsSpan(0, 7));
                Assert.False(ReferenceEquals(previous, label.text));
                previous = label.text;
                seen.Add(label.text);
            }
        });

        Assert.Equal("0'00\"99", label.text);
        Assert.Equal(2, seen.Count);

        // Eight characters no longer fit the seven-character strings used so far; the repeat below
        // sets an unchanged text.
        label.SetText("10'00\"00".AsSpan());
        Assert.Equal("10'00\"00", label.text);
        label.SetText("10'00\"00".AsSpan());
        Assert.Equal("10'00\"00", label.text);
    }
}
