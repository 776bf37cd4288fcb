using System.Collections;
using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Goes on to another scene through the scene loader once its own scene has started: the first scene of the
/// game sets up the objects that live for the whole run and then hands over with this. When its scene was
/// itself reached through the loader, it waits for that load to end, since the loader refuses a second one.
/// </summary>
public class LoadSceneOnStart : Behaviour
{
    public string scene = string.Empty;

    protected override void Start() => StartRoutine(LoadWhenFree());

    private IEnumerator LoadWhenFree()
    {
        var loader = GameLoader.instance;
        if (!loader)
        {
            yield break;
        }

        while (loader!.isLoading)
        {
            yield return null;
        }

        loader.Load(scene);
    }
}
