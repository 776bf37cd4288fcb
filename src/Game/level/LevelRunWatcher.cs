using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Follows a played run from outside the scenes (a replay, a recording) and keeps the result of the first
/// level whose goal is reached: the finisher of each level that opens is listened to, and when its finish has
/// been saved the score's clock, coins and stars are taken (whether or not the next scene ever loads). Poll <see cref="Update"/> once after every frame.
/// </summary>
public sealed class LevelRunWatcher
{
    private LevelFinisher? m_finisher;
    private LevelRunResult? m_finish;
    private string m_lastScene = string.Empty;

    /// <summary>The finished level, or null while none has been finished.</summary>
    public LevelRunResult? finish => m_finish;

    public void Update()
    {
        var finisher = LevelFinisher.instance;
        if (finisher is not null && finisher && !ReferenceEquals(finisher, m_finisher))
        {
            m_finisher = finisher;
            finisher.OnFinishSaved.AddListener(TakeFinish);
        }

        m_lastScene = SceneManager.GetActiveScene().name;
    }

    /// <summary>The finish when there was one, else where the run stands now.</summary>
    public LevelRunResult Result()
    {
        if (m_finish is not null)
        {
            return m_finish;
        }

        var score = LevelScore.instance;
        return score
            ? new LevelRunResult(SceneManager.GetActiveScene().name, false, score!.time, score!.coins, (bool[])score!.stars.Clone(), score.assists)
            : new LevelRunResult(m_lastScene, false, 0f, 0, new bool[GameLevel.StarsPerLevel]);
    }

    private void TakeFinish()
    {
        var score = LevelScore.instance;
        if (m_finish is not null || !score)
        {
            return;
        }

        m_finish = new LevelRunResult(SceneManager.GetActiveScene().name, true, score!.time, score!.coins, (bool[])score!.stars.Clone(), score.assists);
    }
}
