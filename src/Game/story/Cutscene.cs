using System.Collections;
using KORVANE.Engine.Core;
using KORVANE.Engine.Input;
using KORVANE.Engine.Rendering;
using KORVANE.LeapKit;

/// <summary>
/// The intro: it gives the video its length and a second more, then tells the game the intro has been seen,
/// which saves and goes on to the first level. Start or Submit finishes it at once, the same way.
/// </summary>
public class Cutscene : Behaviour
{
    public VideoPlayer? cutscene;

    /// <summary>The buttons that skip the intro.</summary>
    public string[] skipButtons = ["Start", "Submit"];

    private bool m_finished;

    protected override void Start() => StartRoutine(Play());

    protected override void Update()
    {
        // While the loader still shows the intro in, a skip would ask for a load it refuses.
        if (GameLoader.instance is { isLoading: true })
        {
            return;
        }

        for (var i = 0; i < skipButtons.Length; i++)
        {
            if (Input.GetButtonDown(skipButtons[i]))
            {
                Finish();
                return;
            }
        }
    }

    private IEnumerator Play()
    {
        var length = cutscene ? (float)cutscene!.length : 0f;
        yield return new WaitForSeconds(length + 1f);
        Finish();
    }

    private void Finish()
    {
        if (m_finished)
        {
            return;
        }

        m_finished = true;
        StopAllRoutines();
        Debug.Log("Start Prologo.");
        Game.instance?.CutsceneFinished();
    }
}
