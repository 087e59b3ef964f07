using System.Numerics;

namespace Engine.Runtime;

/// <summary>
/// The seeded uniform random source the game draws from everywhere, so a match replays from its seed.
/// xoshiro128** underneath; not for anything that needs to be unpredictable.
/// </summary>
public static class GameRandom
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    /// <summary>The seed last given to <see cref="Seed"/>.</summary>
    public static int CurrentSeed => S.CurrentSeed;

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => S.Seed(seed);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An int from min (included) to max (excluded); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Value * MathF.Tau;
            var radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A uniformly distributed point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Value * MathF.Tau;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    private static uint NextUInt()
    {
        return S.Next();
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // Each host draws from its own sequence, seeded from the clock until the host seeds it.
    private sealed class HostState
    {
        private uint s0, s1, s2, s3;

        public HostState() => Seed(Environment.TickCount);

        public int CurrentSeed { get; private set; }

        public void Seed(int seed)
        {
            CurrentSeed = seed;
            var x = (ulong)(uint)seed;
            s0 = (uint)SplitMix(ref x);
            s1 = (uint)SplitMix(ref x);
            s2 = (uint)SplitMix(ref x);
            s3 = (uint)SplitMix(ref x);
        }

        public uint Next()
        {
            var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
            var t = s1 << 9;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = BitOperations.RotateLeft(s3, 11);
            return result;
        }
    }
}
