using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Keeps the run being played as a ghost could show it: the player's pose and animation parameters along the
/// level clock while the clock runs, and the clock at each checkpoint. When the level is finished and the run beats the ghost kept
/// beside the save slot (or there is none), the run is written there as the new ghost of the level. Checkpoints
/// are known by their place among the level's checkpoints, so a ghost's splits match the same ones.
/// </summary>
public class GhostRecorder : Behaviour
{
    /// <summary>Raised with the checkpoint's index when the player reaches one for the first time in this run.</summary>
    public BoundEvent<int> OnCheckpoint = new();

    protected readonly List<Checkpoint> m_checkpoints = new();
    protected GhostRun? m_run;
    protected LevelScore? m_score;
    protected Level? m_level;
    protected string m_scene = string.Empty;
    protected Animator? m_animator;
    protected GhostAnimation? m_animation;
    private float[] m_parameters = [];

    /// <summary>The run so far; null before the level starts.</summary>
    public GhostRun? run => m_run;

    /// <summary>The level's checkpoints in the order their indices follow.</summary>
    public IReadOnlyList<Checkpoint> checkpoints => m_checkpoints;

    protected override void Start()
    {
        m_score = LevelScore.instance;
        m_level = Level.instance;
        m_scene = SceneManager.GetActiveScene().name;
        FindObjectsByType(m_checkpoints);
        m_animator = m_level ? m_level!.player?.GetComponent<Animator>() : null;
        m_animation = GhostAnimation.Of(m_animator ? m_animator!.runtimeAnimatorController : null);
        m_parameters = new float[m_animation.names.Length];
        // Room for the longest run it keeps, made here: a long run never grows its buffers while it is played.
        m_run = new GhostRun(m_scene, m_checkpoints.Count, m_animation.names, GhostRun.MaximumSamples);
        for (var i = 0; i < m_checkpoints.Count; i++)
        {
            var index = i;
            m_checkpoints[i].OnActivate.AddListener(() => Reach(index));
        }

        if (LevelFinisher.instance is { } finisher && finisher)
        {
            finisher.OnFinishSaved.AddListener(KeepIfBest);
        }
    }

    protected override void LateUpdate()
    {
        if (m_run is null || !m_score || m_score!.stopTime || !m_level)
        {
            return;
        }

        var player = m_level!.player;
        if (player)
        {
            if (m_animator && m_animation is not null)
            {
                m_animation.Read(m_animator!, m_parameters);
            }

            m_run.AddSample(m_score.time, player.transform.position, player.transform.rotation, m_parameters);
        }
    }

    protected virtual void Reach(int index)
    {
        if (m_run is null || !m_score || !float.IsNaN(m_run.CheckpointTime(index)))
        {
            return;
        }

        m_run.SetCheckpointTime(index, m_score!.time);
        OnCheckpoint?.Invoke(index);
    }

    /// <summary>
    /// Writes the finished run as the level's ghost when it is the best one kept. A run without assists beats any
    /// assisted ghost; an assisted run is kept only while the level has no best without assists, as its assisted
    /// best (the level card shows it so).
    /// </summary>
    public virtual void KeepIfBest()
    {
        if (m_run is null || !m_score || GameSaver.instance is not { } saver || !saver)
        {
            return;
        }

        m_run.time = m_score!.time;
        m_run.coins = m_score.coins;
        m_run.assisted = m_score.assists.isAssisted;
        var store = new GhostStore(saver);
        var best = store.Read(m_scene, out var unreadable, report: false);
        if (m_run.assisted ? !AssistedRunIsBest(best) : best is { assisted: false } && best.time <= m_run.time)
        {
            return;
        }

        store.Write(m_run, unreadable);
    }

    private bool AssistedRunIsBest(GhostRun? best)
    {
        var level = Game.instance ? Game.instance!.GetCurrentLevel() : null;
        if (level is not null && level.time > 0f)
        {
            return false;
        }

        return best is null || best.assisted && best.time > m_run!.time;
    }
}
