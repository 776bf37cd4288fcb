using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Changes scenes behind the loading screen: shows it, waits a moment, loads the new scene in place of the
/// loaded ones while publishing the progress, waits again and hides it. Its routine runs across the scene
/// change, so the loader keeps its object (and the loading screen on it) alive across loads.
/// </summary>
public class GameLoader : Singleton<GameLoader>
{
    public BoundEvent OnLoadStart = new();
    public BoundEvent OnLoadFinish = new();

    public UIAnimator? loadingScreen;
    public float startDelay = 1f;
    public float finishDelay = 1f;

    /// <summary>A load is under way; further <see cref="Load"/> requests are dropped until it ends.</summary>
    public bool isLoading { get; protected set; }

    /// <summary>Progress of the running load, 0 to 1, for a progress display.</summary>
    public float loadingProgress { get; protected set; }

    /// <summary>The active scene's name, asked of the scene service on each read.</summary>
    public string currentScene => SceneManager.GetActiveScene().name;

    protected override void Awake()
    {
        base.Awake();

        // The load routine runs across the scene change, so the loader's object (with its loading screen and
        // whatever else it carries) lives on; a loader placed in a later scene has already destroyed itself.
        if (ReferenceEquals(instance, this))
        {
            DontDestroyOnLoad(gameObject);
        }
    }

    /// <summary>Starts loading <paramref name="scene"/> unless a load runs or it is already the active scene.</summary>
    public virtual void Load(string scene)
    {
        if (isLoading || string.Equals(scene, currentScene, StringComparison.Ordinal))
        {
            return;
        }

        StartRoutine(LoadRoutine(scene));
    }

    /// <summary>Loads the active scene anew; never refused.</summary>
    public virtual void Reload() => StartRoutine(LoadRoutine(currentScene));

    public virtual IEnumerator LoadRoutine(string scene)
    {
        OnLoadStart?.Invoke();
        isLoading = true;
        if (loadingScreen)
        {
            loadingScreen!.SetActive(true);
            loadingScreen.Show();
        }

        yield return new WaitForSeconds(startDelay);

        var operation = SceneManager.LoadSceneAsync(scene);
        loadingProgress = 0f;
        while (!operation.isDone)
        {
            loadingProgress = operation.progress;
            yield return null;
        }

        loadingProgress = 1f;
        yield return new WaitForSeconds(finishDelay);

        isLoading = false;
        if (loadingScreen)
        {
            loadingScreen!.Hide();
        }

        OnLoadFinish?.Invoke();
    }
}
