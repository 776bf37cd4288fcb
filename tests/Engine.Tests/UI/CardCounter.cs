using KORVANE.Engine.Core;

namespace Engine.Tests.UI;

/// <summary>Counts the clicks of the card it sits on, for template copy tests.</summary>
public sealed class CardCounter : Behaviour
{
    public int count;

    public void Count() => count++;
}
