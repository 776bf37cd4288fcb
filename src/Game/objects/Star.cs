using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// One of the level's three stars: a collectable that also marks its flag in the level score, shows an effect
/// when taken, and is absent from the start when an earlier, saved play already took it.
/// </summary>
public class Star : Collectable
{
    /// <summary>Which of the level's stars this is: 0, 1 or 2.</summary>
    public int index;

    /// <summary>Effect object shown when the star is taken.</summary>
    public GameObject? particula;

    /// <summary>Deactivates the star's whole object.</summary>
    public virtual void Disable() => gameObject.SetActive(false);

    protected override void Start()
    {
        if (CollectedBefore())
        {
            Disable();
        }
    }

    // The level's entry holds the saved flags from the start, whether or not the score has copied them yet.
    private bool CollectedBefore()
    {
        var stars = Game.instance?.GetCurrentLevel()?.stars;
        return stars is not null && index >= 0 && index < stars.Length && stars[index];
    }
}
