using KORVANE.Engine.Audio;
using KORVANE.Engine.Core;

/// <summary>
/// The plank of the block puzzle: it keeps the blocks set down on sockets and swings open while exactly
/// <see cref="Open"/> of them are registered, closed otherwise (a fourth closes it again). A block being carried
/// does not count. <see cref="block1"/> tells a bound <see cref="OpenDoor"/> whether the passage is open.
/// </summary>
public class BlockTrigger : Behaviour
{
    public const int Open = 3;

    /// <summary>Blend of the rotation towards its goal per second.</summary>
    public const float SwingRate = 2f;

    public static readonly Vec3 OpenAngles = new(79f, 90f, 90f);
    public static readonly Vec3 ClosedAngles = new(100f, 90f, 90f);

    public AudioSource? clipTabua;
    public List<blockType> blocks = new();

    /// <summary>True while the passage is open; doors follow it.</summary>
    public bool block1;

    private readonly Action<blockType> m_onEnter;
    private readonly Action<blockType> m_onExit;

    public BlockTrigger()
    {
        m_onEnter = OnReleasePassage;
        m_onExit = OnExitBlock;
    }

    protected override void OnEnable()
    {
        blockType.OnEnterBlock += m_onEnter;
        blockType.OnExitBlock += m_onExit;
    }

    protected override void OnDestroy()
    {
        blockType.OnEnterBlock -= m_onEnter;
        blockType.OnExitBlock -= m_onExit;
    }

    public virtual void OnReleasePassage(blockType obj)
    {
        if (!blocks.Contains(obj))
        {
            blocks.Add(obj);
        }

        // A block in someone's hands has a parent; it is not set down.
        for (var i = blocks.Count - 1; i >= 0; i--)
        {
            if (!blocks[i] || blocks[i].transform.parent is not null)
            {
                blocks.RemoveAt(i);
            }
        }

        if (blocks.Count > 0 && clipTabua)
        {
            clipTabua!.Play();
        }
    }

    public virtual void OnExitBlock(blockType obj) => blocks.Remove(obj);

    protected override void Update()
    {
        if (blocks.Count == Open)
        {
            ReleasePassage();
        }
        else
        {
            ClosePassage();
        }
    }

    public virtual void ReleasePassage()
    {
        block1 = true;
        SwingTowards(OpenAngles);
    }

    public virtual void ClosePassage()
    {
        block1 = false;
        SwingTowards(ClosedAngles);
    }

    private void SwingTowards(Vec3 angles) =>
        transform.rotation = Quat.Lerp(transform.rotation, Quat.Euler(angles), SwingRate * Time.deltaTime).normalized;
}
