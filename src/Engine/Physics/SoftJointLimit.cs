namespace KORVANE.Engine.Physics;

/// <summary>An angular limit of a joint in degrees.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;

    public SoftJointLimit(float limit) => this.limit = limit;
}
