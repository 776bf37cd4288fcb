using KORVANE.Engine.Animation;

/// <summary>The rock music prop: the player in its volume sets "PlayRock" and starts its tune.</summary>
public class PlayRock : MusicProp
{
    public Animator? AnimationRock;

    protected override Animator? m_animation => AnimationRock ? AnimationRock : null;

    protected override string m_flag => "PlayRock";
}
