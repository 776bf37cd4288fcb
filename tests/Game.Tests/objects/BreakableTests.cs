/*
 * Places a crate from its template in a small level and breaks it, either by calling Break or
 * through the player's SphereAttack. The tests then read what is left: the display, the collider,
 * the splinters and the count of OnBreak calls.
 */
using System.Globalization;
using KORVANE.Engine.Audio;
using KORVANE.Engine.Physics;
using KORVANE.LeapKit;

namespace Game.Tests.Objects;

public class BreakableTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crate_breaks_once_and_a_loose_one_stops_where_it_is(bool loose)
    {
        // The fragment brings its own leading comma, so an empty one still leaves valid JSON.
        var body = loose ? """, "components": [ { "type": "Rigidbody" } ]""" : "";
        using var level = new ObjectsLevel($$"""{ "template": "objects/Crate", "position": [5, 4, 0]{{body}} }""");
        level.simulation.Step();
        var crate = level.Find<Breakable>("Crate");
        var breaks = 0;
        crate.OnBreak.AddListener(() => breaks++);
        // The crate hangs about 4 m up, so a loose one that kept its physics after breaking would
        // be far lower a second later.
        var height = crate.transform.position.y;

        crate.Break();
        Assert.True(crate.GetComponent<AudioSource>()!.isPlaying);
        crate.Break();
        level.simulation.RunSeconds(1f);

        Assert.True(crate.broken);
        Assert.Equal(1, breaks);
        Assert.False(crate.display!.activeSelf);
        Assert.False(crate.GetComponent<Collider>()!.enabled);
        Assert.True(level.simulation.FindObject("Crate")!.transform.Find("Splinters")!.gameObject.activeSelf);
        Assert.Equal(height, crate.transform.position.y, 0.01f);
    }

    [Fact]
    public void A_broken_crate_no_longer_blocks_the_way()
    {
        using var level = new ObjectsLevel("""{ "template": "objects/Crate", "position": [3, 0, 0] }""");
        level.simulation.Step();
        level.simulation.Input.SetAxis("LeftThumbHorizontal", 1f);

        level.simulation.RunSeconds(1.5f);
        // The player has set off but is held short of the crate's centre at x = 3.
        Assert.InRange(level.player.transform.position.x, 1f, 2.5f);

        level.Find<Breakable>("Crate").Break();
        // The axis was never let go, so the same push now carries the player through.
        level.simulation.RunSeconds(1.5f);
        Assert.True(level.player.transform.position.x > 4f);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(3f, false)]
    public void The_spin_attack_breaks_a_crate_within_its_reach(float distance, bool breaks)
    {
        // A culture with a decimal comma would write 1.2 as "1,2" and add a number to the position
        // array.
        var x = distance.ToString(CultureInfo.InvariantCulture);
        using var level = new ObjectsLevel($$"""{ "template": "objects/Crate", "position": [{{x}}, 0, 0] }""");
        level.simulation.Step();
        var stats = level.player.stats.current!;

        level.player.SphereAttack(stats.spinAttackRadius, stats.spinDamage);

        Assert.Equal(breaks, level.Find<Breakable>("Crate").broken);
    }
}
