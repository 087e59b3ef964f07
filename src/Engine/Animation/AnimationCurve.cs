namespace Engine.Animation;

/// <summary>
/// A value over time through keys: straight between keys, or eased (flat at each key) when <see cref="Smooth"/>;
/// held at the first and last key outside them. A curve without keys reads 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<(float Time, float Value)> keys = new();

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key.Time, key.Value);
        }
    }

    /// <summary>Eases in and out of every key instead of moving at a constant rate.</summary>
    public bool Smooth { get; set; }

    public int Length => keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1));

    /// <summary>An eased move from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1)) { Smooth = true };

    /// <summary>Adds a key, kept in time order (a key at the same time replaces the old one).</summary>
    public void AddKey(float time, float value)
    {
        var i = 0;
        while (i < keys.Count && keys[i].Time < time)
        {
            i++;
        }

        if (i < keys.Count && keys[i].Time == time)
        {
            keys[i] = (time, value);
            return;
        }

        keys.Insert(i, (time, value));
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        if (float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, v1) = keys[i];
            if (time > t1)
            {
                continue;
            }

            var (t0, v0) = keys[i - 1];
            var u = (time - t0) / (t1 - t0);
            if (Smooth)
            {
                u = u * u * (3f - (2f * u));
            }

            return v0 + ((v1 - v0) * u);
        }

        return keys[^1].Value;
    }
}
