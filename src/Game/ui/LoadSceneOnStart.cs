using KORVANE.Engine.Core;

namespace KORVANE.LeapKit;

/// <summary>
/// Goes on to another scene through the scene loader as soon as its own scene has started: the first scene
/// of the game sets up the objects that live for the whole run and then hands over with this.
/// </summary>
public class LoadSceneOnStart : Behaviour
{
    public string scene = string.Empty;

    protected override void Start() => GameLoader.instance?.Load(scene);
}
