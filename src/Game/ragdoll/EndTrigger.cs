using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;

/// <summary>The far end of the course: once the body has reached it, the end zone may finish the run.</summary>
public class EndTrigger : Behaviour
{
    public bool reachedTheEnd;

    protected override void OnTriggerEnter(Collider other)
    {
        if (RagdollLayers.IsOn(other.gameObject, RagdollLayers.Player))
        {
            reachedTheEnd = true;
        }
    }
}
