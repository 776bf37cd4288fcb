using KORVANE.Engine.Core;

namespace KORVANE.Engine.UI;

/// <summary>
/// A text label drawn with the desktop's font inside the element's rectangle. Lines wrap at the rectangle's
/// width when <see cref="wrap"/> is set. Labels do not catch the pointer unless asked, so a label on a button
/// never hides the button.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool bold;

    /// <summary>A dark copy drawn just below and to the right, so the label reads over the 3D view.</summary>
    public bool shadow;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
        raycastTarget = false;
    }

    // Two strings of the label's own that SetText(characters) writes into in turn, so a value rewritten many
    // times a second (a clock) makes no garbage, and the new text is never the same object as the one before.
    private string? m_front;
    private string? m_back;

    /// <summary>Sets the text; a method, so content event bindings (a localized text's output) can call it.</summary>
    public void SetText(string value) => text = value ?? string.Empty;

    /// <summary>
    /// Sets the text from characters without making a new string each time: the label writes them into one of two
    /// strings it keeps for this (made again only when the length changes). Readers of <see cref="text"/> see a
    /// string as usual; one kept from an earlier call may later show newer characters, so copy it to keep it.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(text))
        {
            return;
        }

        var target = ReferenceEquals(text, m_front) ? m_back : m_front;
        if (target is null || target.Length != characters.Length)
        {
            target = new string(characters);
        }
        else
        {
            // The string is this label's alone, and not the one shown now, so writing into it is safe.
            characters.CopyTo(System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
                ref System.Runtime.CompilerServices.Unsafe.AsRef(in target.GetPinnableReference()), target.Length));
        }

        if (ReferenceEquals(text, m_front))
        {
            m_back = target;
        }
        else
        {
            m_front = target;
        }

        text = target;
    }
}
