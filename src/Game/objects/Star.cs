using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// One of the level's three stars: collecting it marks its flag in the level score before its own collect
/// event fires. A star already collected in a saved play is absent from the level's first frame.
/// </summary>
public class Star : Collectable
{
    /// <summary>Which of the level's stars this is: 0, 1 or 2.</summary>
    public int index;

    /// <summary>An effect object shown when the star is taken.</summary>
    public GameObject? particula;

    protected LevelScore? m_score => LevelScore.instance;

    // The score takes the saved flags in its own first-frame step; reading them here at creation would run
    // before it, so the check waits for the first frame too and asks the level entry when the score has not
    // yet started.
    protected override void Start()
    {
        if (IsCollectedAlready())
        {
            Disable();
        }
    }

    public override void Collect(Player player)
    {
        m_score?.CollectStar(index);
        base.Collect(player);
        if (particula)
        {
            particula!.SetActive(true);
        }
    }

    public virtual void Disable() => gameObject.SetActive(false);

    private bool IsCollectedAlready()
    {
        var saved = Game.instance?.GetCurrentLevel()?.stars;
        if (saved is not null && index >= 0 && index < saved.Length && saved[index])
        {
            return true;
        }

        var stars = m_score ? m_score!.stars : null;
        return stars is not null && index >= 0 && index < stars.Length && stars[index];
    }
}
