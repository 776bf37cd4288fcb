using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>A part that can be hit: a contact while the part itself moves faster than 20 m/s knocks the figure down.</summary>
public class KnockDown : Behaviour
{
    private const float KnockDownSpeed = 20f;

    public PlayerController? Player_Controller;

    private Rigidbody? m_body;

    protected override void Awake() => m_body = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_body is not null && m_body.velocity.magnitude > KnockDownSpeed)
        {
            Player_Controller?.KnockDown();
        }
    }
}
