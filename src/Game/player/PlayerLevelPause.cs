using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>
/// On the player: a press of the pause button toggles the pause. It is checked while paused too (the frame
/// goes on at time scale 0), so the same button resumes; while the player's input reader is off it does nothing.
/// </summary>
public class PlayerLevelPause : Behaviour
{
    public GamepadBinding.Button pauseButton = GamepadBinding.Button.Start;

    protected Player? m_player;
    protected LevelPauser? m_pauser;

    // The key that submits a menu button can also be bound to the pause button; when the menu already paused
    // or resumed in this frame, the same press must not toggle straight back.
    private int m_pauseChangedFrame = -1;

    protected override void Start()
    {
        m_player = GetComponent<Player>();
        m_pauser = LevelPauser.instance;
        if (m_pauser)
        {
            m_pauser!.OnPause.AddListener(RememberChange);
            m_pauser.OnUnpause.AddListener(RememberChange);
        }
    }

    protected override void Update()
    {
        if (!m_player || !m_pauser || m_pauseChangedFrame == Time.frameCount)
        {
            return;
        }

        // While the menu shows, a key that submitted its focused control (Enter) or backed out of a panel over
        // it (Escape in the options) belongs to the menu alone.
        var events = EventSystem.current;
        if (m_pauser!.paused && events is not null && (events.submitFrame == Time.frameCount || events.cancelFrame == Time.frameCount))
        {
            return;
        }

        if (m_player!.inputs.GetButtonDown(pauseButton))
        {
            m_pauser!.Pause(!m_pauser.paused);
        }
    }

    private void RememberChange() => m_pauseChangedFrame = Time.frameCount;
}
