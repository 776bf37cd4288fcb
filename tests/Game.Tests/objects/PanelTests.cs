using KORVANE.Engine.Core;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class PanelTests
{
    [Theory]
    [InlineData(0f, true)] // flush with the floor: walked onto
    [InlineData(0.6f, false)] // a slab at chest height: only its side is touched
    public void A_panel_fires_once_and_only_when_stood_on(float raised, bool activates)
    {
        using var run = new ObjectsRun();
        var panel = run.Component<Panel>("Floor Panel");
        var gate = run.sim.FindObject("Gate")!;
        panel.transform.position += Vec3.up * raised;
        var fired = 0;
        panel.OnActivate.AddListener(() => fired++);

        // Across the panel and back.
        run.Place(new Vec3(55f, 0.05f, 0f));
        run.sim.Input.SetAxis(ObjectsRun.Stick, 1f);
        run.sim.RunSeconds(1.2f);
        run.sim.Input.SetAxis(ObjectsRun.Stick, -1f);
        run.sim.RunSeconds(1.2f);

        Assert.Equal(activates ? 1 : 0, fired);
        Assert.Equal(activates, panel.activated);
        Assert.Equal(!activates, gate.activeSelf);
    }
}
