/*
 * Gives content loading a target for many field types, which tests read back after a load. Its two
 * events start as empty instances, so code can invoke them without any bindings.
 */
using KORVANE.Engine.Core;
using KORVANE.Engine.Rendering;

namespace Engine.Tests.Content.Fixtures;

/// <summary>A component with one field of every kind content can write.</summary>
public sealed class FieldProbe : Behaviour
{
    public float speed;
    public int lives;
    public string? label;
    public bool flag;
    public PrimitiveMesh mesh;
    public Vec2 size;
    public Vec3 offset;
    public Quat turn = Quat.identity;
    public Color tint;
    public LayerMask mask;
    public float[]? values;
    public List<Vec3>? points;
    public ProbeTuning? tuning;
    public GameObject? target;
    public Transform? anchor;
    public CallCounter? counter;
    public GameObject? prefab;
    public FieldProbe? prefabProbe;
    public ProbeStats? stats;
    public BoundEvent onHit = new();
    public BoundEvent<float> onChanged = new();

    /// <summary>
    /// Content sets this private field under its own name, m_hidden, and -1 shows that no value
    /// arrived.
    /// </summary>
    [EditorField]
    private int m_hidden = -1;

    public int hidden => m_hidden;
}
