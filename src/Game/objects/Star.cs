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

    protected LevelScore? m_score => LevelScore.instance;

    /// <summary>Marks the star in the score before the base collect raises <see cref="Collectable.onCollect"/>.</summary>
    public override void Collect(Player player)
    {
        m_score?.CollectStar(index);
        base.Collect(player);
        if (particula)
        {
            particula!.SetActive(true);
        }
    }

    /// <summary>Deactivates the star's whole object.</summary>
    public virtual void Disable() => gameObject.SetActive(false);

    protected override void Start()
    {
        if (CollectedBefore())
        {
            Disable();
        }
    }

    // The score copies the saved flags before its first frame, which may come after this one; the level's entry
    // holds them from the start, so either one set means an earlier play took the star.
    private bool CollectedBefore() =>
        IsSet(m_score?.stars) || IsSet(Game.instance?.GetCurrentLevel()?.stars);

    private bool IsSet(bool[]? stars) => stars is not null && index >= 0 && index < stars.Length && stars[index];
}
