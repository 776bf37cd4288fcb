using KORVANE.Engine.Animation;

/// <summary>The tin-can music prop: the player in its volume sets "PlayLata" and starts its rattle.</summary>
public class PlayLata : MusicProp
{
    public Animator? AnimationLata;

    protected override Animator? m_animation => AnimationLata ? AnimationLata : null;

    protected override string m_flag => "PlayLata";
}
