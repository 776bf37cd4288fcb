/*
 * Goes from the title to the ragdoll menu and on to the course by pressing the real buttons;
 * finding a player controller at the end shows that the course brought its figure along.
 */
using Game.Tests.UI;
using KORVANE.Engine.UI;

namespace Game.Tests.Ragdoll;

public sealed class RagdollFromTitleTests : IDisposable
{
    private readonly FrontEndRun m_run = new();

    [Fact]
    public void The_title_button_opens_the_ragdoll_menu_whose_play_opens_the_course()
    {
        m_run.OpenTitle();
        m_run.Press(m_run.Component<Button>("Menu/Ragdoll"));
        m_run.ArriveIn("RagdollMenu");

        m_run.Press(m_run.Component<Button>("Menu/Main/Play"));
        m_run.RunUntil(() => m_run.activeScene == "RagdollCourse");
        Assert.NotNull(m_run.sim.Find<global::PlayerController>());
    }

    public void Dispose() => m_run.Dispose();
}
