using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// What scene objects, triggers and menu buttons bind to (a coin to <see cref="AddCoins"/>, the goal to
/// <see cref="Finish"/>, the pause menu to <see cref="Pause"/>, <see cref="Restart"/> and <see cref="Exit"/>);
/// each call goes on to the level-flow singleton that does the work. It keeps nothing.
/// </summary>
public class LevelController : Behaviour
{
    protected LevelFinisher? m_finisher => LevelFinisher.instance;

    protected LevelRespawner? m_respawner => LevelRespawner.instance;

    protected LevelScore? m_score => LevelScore.instance;

    protected LevelPauser? m_pauser => LevelPauser.instance;

    public virtual void Finish() => m_finisher?.Finish();

    public virtual void Exit() => m_finisher?.Exit();

    public virtual void Respawn(bool consumeRetries) => m_respawner?.Respawn(consumeRetries);

    public virtual void Restart() => m_respawner?.Restart();

    /// <summary>Through the score's property, so its coin event is raised.</summary>
    public virtual void AddCoins(int amount)
    {
        var score = m_score;
        if (score)
        {
            score!.coins += amount;
        }
    }

    public virtual void CollectStar(int index) => m_score?.CollectStar(index);

    public virtual void ConsolidateScore() => m_score?.Consolidate();

    public virtual void Pause(bool value) => m_pauser?.Pause(value);
}
