namespace KORVANE.Engine.Animation;

/// <summary>
/// A component whose values clips may drive by name (a UI image's "color.a", a label's "fontSize") without the
/// animation code knowing its class. The animator asks once for an id per name, then gets and sets by id each
/// frame. Components that do not implement it are still animatable through public float fields and
/// properties, and float parts of public struct members ("color.a", "offset.y").
/// </summary>
public interface IAnimatable
{
    /// <summary>An id of zero or more for a property this component animates, or -1.</summary>
    int GetAnimatedPropertyId(string property);

    float GetAnimatedValue(int id);

    void SetAnimatedValue(int id, float value);
}
