using KORVANE.Engine.Animation;
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace KORVANE.LeapKit;

/// <summary>
/// The best run of the level, raced against: at the start the ghost kept beside the save slot is read, and a
/// see-through copy of the player's look follows its track along the level clock, animated by the player's
/// controller with the parameters the run had. At each checkpoint the run's
/// clock is compared with the ghost's there and <see cref="OnSplit"/> reports the difference (negative: ahead),
/// which the HUD shows. Without a ghost (a first play, or a file that cannot be read) nothing is shown.
/// </summary>
public class Ghost : Behaviour
{
    /// <summary>How opaque the copy of the player is.</summary>
    public float alpha = 0.35f;

    /// <summary>The run's clock minus the ghost's at a checkpoint both reached, in seconds.</summary>
    public BoundEvent<float> OnSplit = new();

    protected GhostRun? m_best;
    protected GameObject? m_look;
    protected LevelScore? m_score;
    protected GhostRecorder? m_recorder;
    protected Animator? m_animator;
    protected GhostAnimation? m_animation;

    /// <summary>The ghost being raced, or null.</summary>
    public GhostRun? best => m_best;

    /// <summary>The see-through copy of the player, or null without a ghost.</summary>
    public GameObject? look => m_look;

    protected override void Start()
    {
        m_score = LevelScore.instance;
        m_recorder = GetComponent<GhostRecorder>() ?? FindFirstObjectByType<GhostRecorder>();
        if (GameSaver.instance is not { } saver || !saver || Level.instance is not { } level || !level)
        {
            return;
        }

        m_best = new GhostStore(saver).Read(SceneManager.GetActiveScene().name, out _);
        var player = level.player;
        if (m_best is null || !player)
        {
            return;
        }

        m_look = BuildLook(player.transform);
        m_recorder?.OnCheckpoint.AddListener(CompareAt);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    protected virtual void CompareAt(int checkpoint)
    {
        var ghostTime = m_best?.CheckpointTime(checkpoint) ?? float.NaN;
        if (float.IsNaN(ghostTime) || !m_score)
        {
            return;
        }

        OnSplit?.Invoke(m_score!.time - ghostTime);
    }

    private void Follow()
    {
        if (m_look is null || m_best is null || !m_score)
        {
            return;
        }

        if (m_best.PoseAt(m_score!.time, out var position, out var rotation, out var sample))
        {
            m_look.transform.position = position;
            m_look.transform.rotation = rotation;
            if (m_animator && m_animation is not null)
            {
                m_animation.Write(m_animator!, m_best.SampleParameters(sample));
            }
        }
    }

    /// <summary>A copy of every visible shape under the player, in the same places, with see-through colours.</summary>
    private GameObject BuildLook(Transform player)
    {
        var root = new GameObject("Ghost Look");
        root.transform.position = player.position;
        root.transform.rotation = player.rotation;
        for (var i = 0; i < player.childCount; i++)
        {
            CopyShapes(player.GetChild(i), root.transform);
        }

        // The player's clips move the bones by their names below the animated object, which the copy keeps.
        if (player.GetComponent<Animator>() is { runtimeAnimatorController: { } controller } && m_best is not null)
        {
            m_animator = root.AddComponent<Animator>();
            m_animator.runtimeAnimatorController = controller;
            m_animation = GhostAnimation.Matching(m_best.parameterNames, controller);
        }

        return root;
    }

    private void CopyShapes(Transform source, Transform parent)
    {
        if (!source.gameObject.activeSelf || !HasShapes(source))
        {
            return;
        }

        var copy = new GameObject(source.gameObject.name);
        copy.transform.SetParent(parent, false);
        copy.transform.localPosition = source.localPosition;
        copy.transform.localRotation = source.localRotation;
        copy.transform.localScale = source.localScale;
        if (source.GetComponent<MeshRenderer>() is { enabled: true } renderer)
        {
            var shape = copy.AddComponent<MeshRenderer>();
            shape.mesh = renderer.mesh;
            shape.color = new Color(renderer.color.r, renderer.color.g, renderer.color.b, renderer.color.a * alpha);
        }

        for (var i = 0; i < source.childCount; i++)
        {
            CopyShapes(source.GetChild(i), copy.transform);
        }
    }

    private static bool HasShapes(Transform source)
    {
        if (source.GetComponent<MeshRenderer>() is { enabled: true })
        {
            return true;
        }

        for (var i = 0; i < source.childCount; i++)
        {
            if (source.GetChild(i).gameObject.activeSelf && HasShapes(source.GetChild(i)))
            {
                return true;
            }
        }

        return false;
    }
}
