using KORVANE.Engine.Core;

namespace KORVANE.Engine.Animation;

/// <summary>
/// The motion of a blended state: clips placed at points of a plane spanned by two float parameters. Each
/// frame the parameters pick a point and every clip gets a weight by gradient bands: a clip's weight falls
/// from 1 at its own point to 0 at the line halfway past each neighbour, so a point on a clip plays only that
/// clip, a point between two plays just those two, and the weights always sum to 1. The clips share one
/// normalised time.
/// </summary>
public sealed class BlendTree
{
    public BlendTree(int parameterX, int parameterY, AnimationClip[] clips, Vec2[] positions)
    {
        if (clips.Length == 0 || clips.Length != positions.Length)
        {
            throw new ArgumentException("a blend needs one position per clip and at least one clip");
        }

        this.parameterX = parameterX;
        this.parameterY = parameterY;
        this.clips = clips;
        this.positions = positions;
    }

    /// <summary>Index of the float parameter for the horizontal axis.</summary>
    public int parameterX { get; }

    /// <summary>Index of the float parameter for the vertical axis.</summary>
    public int parameterY { get; }

    public AnimationClip[] clips { get; }

    public Vec2[] positions { get; }

    /// <summary>Seconds of the longest clip: the state's nominal cycle.</summary>
    public float longestLength
    {
        get
        {
            var longest = 0f;
            for (var i = 0; i < clips.Length; i++)
            {
                longest = MathF.Max(longest, clips[i].length);
            }

            return longest;
        }
    }

    /// <summary>Fills <paramref name="weights"/> (at least one per clip) with the clips' weights at (x, y).</summary>
    public void ComputeWeights(float x, float y, float[] weights)
    {
        var total = 0f;
        for (var i = 0; i < positions.Length; i++)
        {
            var weight = 1f;
            var toPointX = x - positions[i].x;
            var toPointY = y - positions[i].y;
            for (var j = 0; j < positions.Length; j++)
            {
                if (j == i)
                {
                    continue;
                }

                var edgeX = positions[j].x - positions[i].x;
                var edgeY = positions[j].y - positions[i].y;
                var along = (toPointX * edgeX + toPointY * edgeY) / (edgeX * edgeX + edgeY * edgeY);
                weight = MathF.Min(weight, 1f - along);
            }

            weights[i] = MathF.Max(weight, 0f);
            total += weights[i];
        }

        if (total > 0f)
        {
            for (var i = 0; i < positions.Length; i++)
            {
                weights[i] /= total;
            }

            return;
        }

        // Far outside every band (or a parameter is not a number): the nearest clip plays alone.
        var nearest = 0;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < positions.Length; i++)
        {
            var dx = x - positions[i].x;
            var dy = y - positions[i].y;
            var distance = dx * dx + dy * dy;
            weights[i] = 0f;
            if (distance < nearestDistance)
            {
                nearest = i;
                nearestDistance = distance;
            }
        }

        weights[nearest] = 1f;
    }
}
