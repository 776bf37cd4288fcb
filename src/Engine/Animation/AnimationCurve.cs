namespace KORVANE.Engine.Animation;

/// <summary>
/// A curve of keys joined by cubic Hermite segments, evaluated at a time. Before the first key and after the
/// last the curve holds the end value. Content fills <see cref="keys"/> as an editor-set record
/// (<c>{ "keys": [ { "time": 0, "value": 0, "inTangent": 0, "outTangent": 0 } ] }</c>).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The keys, ordered by time (an unordered array is put in order on the next evaluation).</summary>
    public Keyframe[] keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys ?? [];
        EnsureOrdered();
    }

    public int length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A flat curve holding one value between the two times (and, clamped, everywhere).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat tangents in time order and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        EnsureOrdered();
        var index = 0;
        while (index < keys.Length && keys[index].time < key.time)
        {
            index++;
        }

        if (index < keys.Length && keys[index].time == key.time)
        {
            return -1;
        }

        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var all = keys;
        if (all is null || all.Length == 0)
        {
            return 0f;
        }

        EnsureOrdered();
        if (all.Length == 1 || time <= all[0].time)
        {
            return all[0].value;
        }

        var last = all.Length - 1;
        if (time >= all[last].time)
        {
            return all[last].value;
        }

        var segment = FindSegment(all, time);
        return Hermite(all[segment], all[segment + 1], time);
    }

    /// <summary>The index of the key that starts the segment holding <paramref name="time"/> (binary search).</summary>
    private static int FindSegment(Keyframe[] all, float time)
    {
        var low = 0;
        var high = all.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (all[middle].time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static float Hermite(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.time - from.time;
        if (span <= 0f)
        {
            return to.value;
        }

        // An infinite tangent means a step: hold the left value up to the next key.
        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent))
        {
            return from.value;
        }

        var t = (time - from.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * from.value + h10 * span * from.outTangent + h01 * to.value + h11 * span * to.inTangent;
    }

    private void EnsureOrdered()
    {
        var all = keys;
        for (var i = 1; i < all.Length; i++)
        {
            if (all[i].time < all[i - 1].time)
            {
                Array.Sort(all, KeyTimeOrder.instance);
                return;
            }
        }
    }

    private sealed class KeyTimeOrder : IComparer<Keyframe>
    {
        public static readonly KeyTimeOrder instance = new();

        public int Compare(Keyframe x, Keyframe y) => x.time.CompareTo(y.time);
    }
}
