using KORVANE.Engine.Core;
using KORVANE.Engine.Hosting;
using KORVANE.Engine.UI;

namespace Game.Tests.UI;

/// <summary>The mouse as a player uses it on a menu: over a control, then a click.</summary>
internal static class MouseClick
{
    /// <summary>A left click on the middle of <paramref name="target"/>'s rectangle, the button held for one frame.</summary>
    public static void ClickOn(this Simulation sim, GameObject target)
    {
        var centre = target.GetComponent<RectTransform>()!.screenRect.center;
        sim.Input.SetMousePosition(centre.x, centre.y);
        sim.Step();
        sim.Input.PressMouse(0);
        sim.Step();
        sim.Input.ReleaseMouse(0);
        sim.Step(2);
    }
}
