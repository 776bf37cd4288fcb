using KORVANE.Engine.Core;
using KORVANE.Engine.Physics;
using KORVANE.Engine.Rendering;

namespace KORVANE.Showcase;

/// <summary>Colours a trigger volume's renderer while anything is inside it, from its enter and exit notifications.</summary>
public sealed class OccupancyTint : Behaviour
{
    public MeshRenderer? target;
    public Color emptyColor = new(0.3f, 0.5f, 0.9f, 0.5f);
    public Color occupiedColor = new(0.95f, 0.4f, 0.2f, 0.6f);

    /// <summary>How many colliders are inside now.</summary>
    public int occupants { get; private set; }

    protected override void Start() => Paint();

    protected override void OnTriggerEnter(Collider other)
    {
        occupants++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        occupants = Math.Max(0, occupants - 1);
        Paint();
    }

    private void Paint()
    {
        if (target is not null)
        {
            target.color = occupants > 0 ? occupiedColor : emptyColor;
        }
    }
}
