using System.Collections.Concurrent;

namespace Game.Tests.Scenes;

/// <summary>
/// Room for error: each level's keyboard route still finishes with all three stars when any one of its presses,
/// or every press at once, comes early or late by the level's margin (more in the first levels, less in the
/// last). The presses keep their length; a press moved onto an earlier one of the same key cuts that one short.
/// Every variant is a full open-loop run of the level, so they run side by side.
/// </summary>
public sealed class LevelRouteMarginTests
{
    public static TheoryData<string, int> Margins => new()
    {
        { "Scene1", 8 },
        { "Scene2", 8 },
        { "Scene3", 6 },
        { "Scene4", 4 },
        { "Scene5", 4 },
    };

    [Theory]
    [MemberData(nameof(Margins))]
    public void Every_press_early_or_late_by_the_margin_alone_or_all_together_still_finishes_with_three_stars(string scene, int frames)
    {
        var route = LevelRoutes.Of(scene);
        var variants = new List<(string what, KeyRoute route)>();
        foreach (var moved in (int[])[-frames, frames])
        {
            variants.Add(($"every press moved {moved:+0;-0} frames", route.WithEveryPressMoved(moved)));
            for (var i = 0; i < route.presses.Count; i++)
            {
                variants.Add(($"{route.presses[i]} moved {moved:+0;-0} frames", route.WithPressMoved(i, moved)));
            }
        }

        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(variants, variant =>
        {
            var outcome = RoutePlay.Play(variant.route);
            if (!outcome.threeStars)
            {
                failures.Add($"{variant.what}: {outcome}");
            }
        });

        Assert.True(failures.IsEmpty, $"{scene}: {failures.Count} of {variants.Count} variants fail:\n{string.Join("\n", failures.Order())}");
    }
}
