using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// The object that outlives every scene. It holds the game's configuration (the level list and the starting
/// retries), the retries left, whether the intro has been watched and which save slot is in use; it turns that
/// state into a save record and back and asks the save storage to write it.
/// </summary>
public class Game : Singleton<Game>
{
    public List<GameLevel> levels = new();
    public int initialRetries = 3;

    public BoundEvent<int> OnRetriesSet = new();
    public BoundEvent OnSavingRequested = new();

    /// <summary>Mirror of the intro flag for the inspector; only loading a slot and the intro's end update it.</summary>
    public bool cutscene;

    protected bool m_cutscene;
    protected int m_retries;
    protected int m_dataIndex;
    protected DateTime m_createdAt = DateTime.MinValue;

    // Kept with the slot's state although nothing reads it.
    protected DateTime m_updatedAt = DateTime.MinValue;

    protected bool m_hasSlot;

    /// <summary>A slot holds this state: one was loaded, or the state has been saved into the slot in use.</summary>
    public bool hasSlot => m_hasSlot;

    /// <summary>Retries left; every write raises <see cref="OnRetriesSet"/> so the HUD follows.</summary>
    public int retries
    {
        get => m_retries;
        set
        {
            m_retries = value;
            OnRetriesSet?.Invoke(value);
        }
    }

    /// <summary>The intro has been watched. Writing it leaves the inspector mirror alone.</summary>
    public bool Cutscene
    {
        get => m_cutscene;
        set => m_cutscene = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this))
        {
            // A later scene's copy: the one already living on keeps the state.
            return;
        }

        retries = initialRetries;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Makes slot <paramref name="index"/> holding <paramref name="data"/> the game's state.</summary>
    public virtual void LoadState(int index, GameData data)
    {
        if (data is null)
        {
            return;
        }

        m_dataIndex = index;
        m_hasSlot = true;
        cutscene = m_cutscene = data.cutscene;
        m_retries = data.retries;
        m_createdAt = SaveDateTime.Parse(data.createdAt);
        m_updatedAt = SaveDateTime.Parse(data.updatedAt);

        // Levels beyond the record keep their present state; entries beyond the list have nowhere to go.
        var saved = data.levels;
        if (saved is null || levels is null)
        {
            return;
        }

        var count = Math.Min(saved.Length, levels.Count);
        for (var i = 0; i < count; i++)
        {
            levels[i]?.LoadState(saved[i]);
        }
    }

    /// <summary>The save form of every level, in list order.</summary>
    public virtual LevelData[] LevelsData()
    {
        if (levels is null)
        {
            return [];
        }

        var data = new LevelData[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            data[i] = levels[i]?.ToData() ?? new LevelData();
        }

        return data;
    }

    /// <summary>Writes the state into the slot in use.</summary>
    public virtual void RequestSaving()
    {
        GameSaver.instance?.Save(ToData(), m_dataIndex);
        m_hasSlot = true;
        OnSavingRequested?.Invoke();
    }

    /// <summary>Unlocks the first level whose scene is <paramref name="sceneName"/>; saves nothing.</summary>
    public virtual void UnlockLevelBySceneName(string sceneName)
    {
        if (levels is null)
        {
            return;
        }

        foreach (var level in levels)
        {
            if (level is not null && string.Equals(level.scene, sceneName, StringComparison.Ordinal))
            {
                level.locked = false;
                return;
            }
        }
    }

    /// <summary>
    /// Unlocks the level after the active one (the first level when the active scene is not listed); saves
    /// nothing, the finisher saves right after.
    /// </summary>
    public virtual void UnlockNextLevel()
    {
        var index = GetCurrentLevelIndex() + 1;
        if (levels is not null && index < levels.Count && levels[index] is not null)
        {
            levels[index].locked = false;
        }
    }

    /// <summary>The state as a save record, stamped with the current time.</summary>
    public virtual GameData ToData() => new()
    {
        cutscene = m_cutscene,
        retries = m_retries,
        levels = LevelsData(),
        createdAt = SaveDateTime.ToText(m_createdAt),
        updatedAt = SaveDateTime.Now(),
    };

    /// <summary>The end of the intro: records it, saves, then goes on to the first level.</summary>
    public void CutsceneFinished()
    {
        m_cutscene = true;
        RequestSaving();
        cutscene = m_cutscene;
        GameLoader.instance?.Load("Scene1");
    }

    /// <summary>The entry whose scene is the active scene (the first one when several match), or null.</summary>
    public virtual GameLevel? GetCurrentLevel()
    {
        var index = GetCurrentLevelIndex();
        return index >= 0 ? levels[index] : null;
    }

    /// <summary>The position in <see cref="levels"/> of the active scene's entry, or -1.</summary>
    public virtual int GetCurrentLevelIndex()
    {
        if (levels is null)
        {
            return -1;
        }

        var sceneName = SceneManager.GetActiveScene().name;
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level is not null && string.Equals(level.scene, sceneName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
