using KORVANE.Engine.Input;

namespace Game.Tests.Scenes;

/// <summary>
/// A level's route as a keyboard plays it: the keys that go down and up, each at a frame counted from the
/// level's load. It plays open-loop into a fresh world (<see cref="RoutePlay"/>), through the bindings of
/// content/input.json and their smoothing as the desktop's keyboard feeds them. A copy with one press, or every
/// press, moved earlier or later shows how much room for error the level leaves a person.
/// </summary>
internal sealed class KeyRoute
{
    public KeyRoute(string scene, IReadOnlyList<KeyPress> presses)
    {
        this.scene = scene;
        this.presses = presses;
        foreach (var press in presses)
        {
            lastFrame = Math.Max(lastFrame, press.up);
        }
    }

    public string scene { get; }

    /// <summary>In the order they go down.</summary>
    public IReadOnlyList<KeyPress> presses { get; }

    /// <summary>The frame after the last key goes up.</summary>
    public int lastFrame { get; }

    /// <summary>The route with press <paramref name="index"/> moved by <paramref name="frames"/> (later when positive).</summary>
    public KeyRoute WithPressMoved(int index, int frames)
    {
        var moved = presses.ToList();
        moved[index] = moved[index].Moved(frames);
        return new KeyRoute(scene, Tidy(moved));
    }

    /// <summary>The route played <paramref name="factor"/> times as long: every press starts and ends that much later.</summary>
    public KeyRoute Stretched(float factor) => new(scene, Tidy(presses.Select(press => press with
    {
        down = (int)MathF.Round(press.down * factor),
        up = (int)MathF.Round(press.up * factor),
    }).ToList()));

    public KeyRoute WithEveryPressMoved(int frames) => new(scene, Tidy(presses.Select(press => press.Moved(frames)).ToList()));

    /// <summary>Holds the keys of the presses that cover <paramref name="frame"/> and lets go of the route's other keys.</summary>
    public void Apply(ScriptedInput input, int frame)
    {
        foreach (var key in Keys())
        {
            var held = false;
            foreach (var press in presses)
            {
                held |= press.key == key && press.HeldIn(frame);
            }

            if (held)
            {
                input.PressKey(key);
            }
            else
            {
                input.ReleaseKey(key);
            }
        }
    }

    public override string ToString() => string.Join("; ", presses);

    private IEnumerable<KeyCode> Keys() => presses.Select(press => press.key).Distinct();

    // A press moved onto the one before it on the same key cuts that one short, a frame before it goes down
    // again: a finger lifts before it presses the key again. Nothing is held before the load.
    private static List<KeyPress> Tidy(List<KeyPress> moved)
    {
        var ordered = moved
            .Select(press => press with { down = Math.Max(0, press.down), up = Math.Max(1, press.up) })
            .OrderBy(press => press.down)
            .ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            for (var j = i + 1; j < ordered.Count; j++)
            {
                if (ordered[j].key == ordered[i].key && ordered[j].down <= ordered[i].up)
                {
                    ordered[i] = ordered[i] with { up = Math.Max(ordered[i].down + 1, ordered[j].down - 1) };
                    break;
                }
            }
        }

        return ordered;
    }
}
