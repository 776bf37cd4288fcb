using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.UI;

/// <summary>
/// The finish: entered after the end trigger has been reached (in either order), it fades the screen out and
/// loads the first scene of the build list, once.
/// </summary>
public class EndZone : Behaviour
{
    private const float LoadAlpha = 0.95f;

    public EndTrigger? endTrigger;
    public Image? fader;
    public float fadeSpeed;
    public bool initiatedLoad;
    public bool startFade;

    protected override void OnTriggerEnter(Collider other)
    {
        if (RagdollLayers.IsOn(other.gameObject, RagdollLayers.Player))
        {
            startFade = true;
        }
    }

    protected override void Update()
    {
        if (!startFade || endTrigger is null || !endTrigger.reachedTheEnd || fader is null)
        {
            return;
        }

        var color = fader.color;
        if (color.a != 1f)
        {
            color.a += (1f - color.a) * Mathf.Clamp01(fadeSpeed);
            fader.color = color;
        }

        if (color.a > LoadAlpha && !initiatedLoad)
        {
            initiatedLoad = true;
            SceneManager.LoadScene(0);
            startFade = false;
        }
    }
}
