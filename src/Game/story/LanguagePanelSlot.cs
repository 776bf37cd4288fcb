using KORVANE.Engine.Core;
using KORVANE.LeapKit;

/// <summary>The language panel that started last, kept per world.</summary>
internal sealed class LanguagePanelSlot
{
    public LocalizationBehaviour? panel;

    public static LanguagePanelSlot Of(World world)
    {
        var slot = world.GetService<LanguagePanelSlot>();
        if (slot is null)
        {
            slot = new LanguagePanelSlot();
            world.SetService(slot);
        }

        return slot;
    }
}
