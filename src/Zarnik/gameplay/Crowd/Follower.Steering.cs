using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The steering of a led follower: arrive behind its leader, evade its path ahead, keep apart from its crowd.</summary>
public sealed partial class Follower
{
    /// <summary>The steering of one led frame, without moving; exposed for tests of the terms.</summary>
    public Vector3 SteeringFor(PlayerController target)
    {
        var steering = Vector3.Zero;
        if (InAheadSight(target))
        {
            steering += Evade(target);
        }

        steering += Arrive(target);
        steering += Separation(target);
        return steering;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private bool InAheadSight(PlayerController target)
    {
        var ahead = target.aheadPoint?.Position ?? target.Transform.Position;
        var local = Vector3.Transform(Transform.Position - target.Transform.Position, Quaternion.Inverse(target.Transform.Rotation));
        var r = currentConfig.aheadRadius;
        return local.Z > 0f && Vector3.DistanceSquared(Transform.Position, ahead) <= r * r;
    }

    private Vector3 Evade(PlayerController target)
    {
        var ahead = target.aheadPoint?.Position ?? target.Transform.Position;
        var d = Flat(Transform.Position - ahead);
        var length = d.Length();
        if (length <= 1e-6f)
        {
            return -lastVelocity;
        }

        var weight = MathUtil.Clamp01(1f - (length / currentConfig.evadeDistance));
        return (d / length * weight * currentConfig.evadeSpeed) - lastVelocity;
    }

    private Vector3 Arrive(PlayerController target)
    {
        var behind = target.behindPoint?.Position ?? target.Transform.Position;
        var d = Flat(behind - Transform.Position);
        var m = d.Length();
        if (m < 1f)
        {
            return Vector3.Zero;
        }

        var desired = m <= currentConfig.slowingRadius
            ? d / m * (m / currentConfig.slowingRadius) * currentConfig.slowArriveSpeed
            : d / m * currentConfig.maxArriveSpeed;
        return desired - lastVelocity;
    }

    internal Vector3 Separation(PlayerController target)
    {
        var members = others ?? target.Followers;
        var c = currentConfig;
        var within = MathF.Min(c.sqrSightRadiu, c.sqrMaxSeparateDistance);
        var radius = MathF.Sqrt(within);
        var grid = target.SeparationGrid;
        // A member moves at most its top speed for one frame between the grid's build and this query.
        grid.Refresh(members, target.MembershipVersion, radius, (maxSpeed * Time.DeltaTime) + 0.01f);
        var own = Transform;
        var position = own.Position;
        var toLocal = Quaternion.Inverse(own.Rotation);
        grid.Gather(position, within, own, SeparationSlot);
        return SumSeparation(position, toLocal, grid.GatheredX, grid.GatheredY, grid.GatheredZ, c, Vector256.IsHardwareAccelerated);
    }

    /// <summary>
    /// The pushes away from the members at the given places, added in their order. <paramref name="wide"/> works
    /// out eight terms at once; each term and so the sum are the same to the bit as one at a time.
    /// </summary>
    internal Vector3 SumSeparation(Vector3 position, Quaternion toLocal, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, FollowConfig c, bool wide)
    {
        var sum = Vector3.Zero;
        var count = xs.Length;
        if (count == 0)
        {
            return sum;
        }

        var sight = new SightTest(toLocal, RightUpVector, LeftUpVector);
        if (!wide)
        {
            for (var i = 0; i < count; i++)
            {
                sum += SeparationTerm(position, toLocal, new Vector3(xs[i], ys[i], zs[i]), c, in sight);
            }

            return sum;
        }

        var full = count - (count % Lanes);
        for (var i = 0; i < full; i += Lanes)
        {
            sum = AddEight(sum, position, toLocal, xs.Slice(i, Lanes), ys.Slice(i, Lanes), zs.Slice(i, Lanes), c, in sight);
        }

        if (full < count)
        {
            // The last few, the lanes past them filled with the member's own place: no push from there.
            Span<float> tailX = stackalloc float[Lanes];
            Span<float> tailY = stackalloc float[Lanes];
            Span<float> tailZ = stackalloc float[Lanes];
            tailX.Fill(position.X);
            tailY.Fill(position.Y);
            tailZ.Fill(position.Z);
            xs[full..].CopyTo(tailX);
            ys[full..].CopyTo(tailY);
            zs[full..].CopyTo(tailZ);
            sum = AddEight(sum, position, toLocal, tailX, tailY, tailZ, c, in sight);
        }

        return sum;
    }

    private const int Lanes = 8;

    // Eight terms of SeparationTerm side by side, with the same operations on each lane in the same order, so each
    // is the same float; a lane whose sight the quick test cannot tell (or whose distance is not a number) takes
    // the one-at-a-time term. The terms are then added in their order.
    private Vector3 AddEight(Vector3 sum, Vector3 position, Quaternion toLocal, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, FollowConfig c, in SightTest sight)
    {
        var ox = Vector256.Create(xs);
        var oy = Vector256.Create(ys);
        var oz = Vector256.Create(zs);
        var px = Vector256.Create(position.X);
        var py = Vector256.Create(position.Y);
        var pz = Vector256.Create(position.Z);

        var dx = px - ox;
        var dz = pz - oz;
        var s = (dx * dx) + (dz * dz);
        var outOfRange = Vector256.GreaterThan(s, Vector256.Create(c.sqrSightRadiu))
            | Vector256.GreaterThan(s, Vector256.Create(c.sqrMaxSeparateDistance))
            | Vector256.LessThanOrEqual(s, Vector256<float>.Zero);

        var inRange = ~outOfRange;
        if (inRange == Vector256<float>.Zero)
        {
            return sum;
        }

        var vx = ox - px;
        var vy = oy - py;
        var vz = oz - pz;
        var (seen, unseen) = sight.DecideEight(vx, vy, vz);

        // The flattened offset's y is 0, and 0 over a length above 0 is 0: no division for it.
        var length = Vector256.Sqrt(s);
        var dirX = dx / length;
        var dirY = Vector256<float>.Zero;
        var dirZ = dz / length;
        var near = Vector256.LessThan(s, Vector256.Create(c.sqrMinSeparateDistance));
        var nearSpeed = Vector256.Create(c.maxSparateSpeed);
        var farSpeed = Vector256.Create(c.minSeparateSpeed);
        var weight = Vector256.Create(1f);
        if (c.useFalloff)
        {
            var w = Vector256.Create(1f) - (s * Vector256.Create(c.maxSeparateDistanceFactor));
            w = Vector256.ConditionalSelect(Vector256.LessThan(w, Vector256<float>.Zero), Vector256<float>.Zero, w);
            weight = Vector256.ConditionalSelect(Vector256.GreaterThan(w, Vector256.Create(1f)), Vector256.Create(1f), w);
        }

        var tx = Vector256.ConditionalSelect(near, dirX * nearSpeed, dirX * farSpeed * weight);
        var ty = Vector256.ConditionalSelect(near, dirY * nearSpeed, dirY * farSpeed * weight);
        var tz = Vector256.ConditionalSelect(near, dirZ * nearSpeed, dirZ * farSpeed * weight);

        var keep = inRange & seen;
        var add = keep.ExtractMostSignificantBits();
        var exact = (inRange & ~seen & ~unseen).ExtractMostSignificantBits();
        var lanes = add | exact;
        if (lanes == 0)
        {
            return sum;
        }

        if (exact == 0 && Avx.IsSupported)
        {
            // The lanes left out add a zero: a sum that began at +0 is never -0, so adding a zero leaves every bit.
            return AddInOrder(sum, tx & keep, ty & keep, tz & keep);
        }

        Span<float> termX = stackalloc float[Lanes];
        Span<float> termY = stackalloc float[Lanes];
        Span<float> termZ = stackalloc float[Lanes];
        tx.CopyTo(termX);
        ty.CopyTo(termY);
        tz.CopyTo(termZ);
        while (lanes != 0)
        {
            var lane = BitOperations.TrailingZeroCount(lanes);
            lanes &= lanes - 1;
            sum += (add & (1u << lane)) != 0
                ? new Vector3(termX[lane], termY[lane], termZ[lane])
                : SeparationTerm(position, toLocal, new Vector3(xs[lane], ys[lane], zs[lane]), c);
        }

        return sum;
    }

    // Adds the eight terms to the sum one after another, lane 0 first: the three axes turned into one (x, y, z, 0)
    // per lane with a few shuffles, each added as the sum's own x, y and z are.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 AddInOrder(Vector3 sum, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var xy01 = Avx.UnpackLow(x, y);
        var xy23 = Avx.UnpackHigh(x, y);
        var z01 = Avx.UnpackLow(z, Vector256<float>.Zero);
        var z23 = Avx.UnpackHigh(z, Vector256<float>.Zero);
        var lane04 = Avx.Shuffle(xy01, z01, 0x44);
        var lane15 = Avx.Shuffle(xy01, z01, 0xEE);
        var lane26 = Avx.Shuffle(xy23, z23, 0x44);
        var lane37 = Avx.Shuffle(xy23, z23, 0xEE);
        var total = sum.AsVector128();
        total += lane04.GetLower();
        total += lane15.GetLower();
        total += lane26.GetLower();
        total += lane37.GetLower();
        total += lane04.GetUpper();
        total += lane15.GetUpper();
        total += lane26.GetUpper();
        total += lane37.GetUpper();
        return total.AsVector3();
    }

    /// <summary>The push away from one member; none for a member outside the ranges, not in sight, or on the same spot.</summary>
    internal Vector3 SeparationTerm(Vector3 position, Quaternion toLocal, Vector3 otherPosition, FollowConfig c)
    {
        var d = Flat(position - otherPosition);
        var s = d.LengthSquared();
        if (s > c.sqrSightRadiu || s > c.sqrMaxSeparateDistance || s <= 0f || !InSight(Vector3.Transform(otherPosition - position, toLocal)))
        {
            return Vector3.Zero;
        }

        var dir = d / MathF.Sqrt(s);
        return s < c.sqrMinSeparateDistance ? dir * c.maxSparateSpeed : dir * c.minSeparateSpeed * c.SeparateWeight(s);
    }

    // The same term, the sight told by the precomputed test where it is sure.
    private Vector3 SeparationTerm(Vector3 position, Quaternion toLocal, Vector3 otherPosition, FollowConfig c, in SightTest sight)
    {
        var d = Flat(position - otherPosition);
        var s = d.LengthSquared();
        if (s > c.sqrSightRadiu || s > c.sqrMaxSeparateDistance || s <= 0f)
        {
            return Vector3.Zero;
        }

        var toOther = otherPosition - position;
        if (!Sees(toOther, toLocal, in sight))
        {
            return Vector3.Zero;
        }

        var dir = d / MathF.Sqrt(s);
        return s < c.sqrMinSeparateDistance ? dir * c.maxSparateSpeed : dir * c.minSeparateSpeed * c.SeparateWeight(s);
    }

    /// <summary>Whether a vector turned by <paramref name="toLocal"/> is in sight, the precomputed test first.</summary>
    internal bool Sees(Vector3 toOther, Quaternion toLocal, in SightTest sight)
    {
        var seen = sight.Decide(toOther);
        return seen > 0 || (seen < 0 && InSight(Vector3.Transform(toOther, toLocal)));
    }

    /// <summary>The sight test on a vector turned exactly.</summary>
    internal bool SeesExactly(Vector3 toOther, Quaternion toLocal) => InSight(Vector3.Transform(toOther, toLocal));

    private bool InSight(Vector3 p)
    {
        if (p.X > 0f)
        {
            return Vector3.Dot(p, RightUpVector) >= 0f;
        }

        if (p.X < 0f)
        {
            return Vector3.Dot(p, LeftUpVector) >= 0f;
        }

        return true;
    }

    /// <summary>
    /// The sight test of <see cref="InSight"/> on a vector turned by one rotation, from the rotation's matrix worked
    /// out once instead of two quaternion products per vector. It answers only where the margin, far above what the
    /// two ways of rounding can differ by, leaves no doubt; nearer a boundary (or for values off every finite
    /// spot) it says "not sure" and the caller turns the vector exactly, so the answer is always the same.
    /// </summary>
    internal readonly struct SightTest
    {
        // Relative margin: the two ways differ by a few float steps (about 1e-7 each) of the vector's size.
        private const float Margin = 1e-4f;

        private readonly Vector3 localX;
        private readonly Vector3 right;
        private readonly Vector3 left;
        private readonly float marginX;
        private readonly float marginRight;
        private readonly float marginLeft;

        public SightTest(Quaternion q, Vector3 rightUp, Vector3 leftUp)
        {
            // v turned is q v q* : |q|^2 times the rotation's matrix, for a quaternion of any length.
            float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z, ww = q.W * q.W;
            float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z, wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
            var row0 = new Vector3(ww + xx - yy - zz, 2f * (xy - wz), 2f * (xz + wy));
            var row1 = new Vector3(2f * (xy + wz), ww - xx + yy - zz, 2f * (yz - wx));
            var row2 = new Vector3(2f * (xz - wy), 2f * (yz + wx), ww - xx - yy + zz);
            localX = row0;
            right = (row0 * rightUp.X) + (row1 * rightUp.Y) + (row2 * rightUp.Z);
            left = (row0 * leftUp.X) + (row1 * leftUp.Y) + (row2 * leftUp.Z);
            var norm = xx + yy + zz + ww;
            marginX = Margin * norm;
            marginRight = Margin * norm * (MathF.Abs(rightUp.X) + MathF.Abs(rightUp.Y) + MathF.Abs(rightUp.Z));
            marginLeft = Margin * norm * (MathF.Abs(leftUp.X) + MathF.Abs(leftUp.Y) + MathF.Abs(leftUp.Z));
        }

        /// <summary>
        /// <see cref="Decide"/> on eight vectors at once: the lanes surely in sight, and those surely not; the rest
        /// are not sure.
        /// </summary>
        public (Vector256<float> Seen, Vector256<float> Unseen) DecideEight(Vector256<float> x, Vector256<float> y, Vector256<float> z)
        {
            var size = Vector256.Abs(x) + Vector256.Abs(y) + Vector256.Abs(z);
            var along = (Vector256.Create(localX.X) * x) + (Vector256.Create(localX.Y) * y) + (Vector256.Create(localX.Z) * z);
            var mx = Vector256.Create(marginX) * size;
            var onRight = Vector256.GreaterThan(along, mx);
            var onLeft = Vector256.LessThan(along, -mx);
            var toward = Vector256.ConditionalSelect(
                onRight,
                (Vector256.Create(right.X) * x) + (Vector256.Create(right.Y) * y) + (Vector256.Create(right.Z) * z),
                (Vector256.Create(left.X) * x) + (Vector256.Create(left.Y) * y) + (Vector256.Create(left.Z) * z));
            var m = Vector256.ConditionalSelect(onRight, Vector256.Create(marginRight), Vector256.Create(marginLeft)) * size;
            var side = onRight | onLeft;
            return (side & Vector256.GreaterThan(toward, m), side & Vector256.LessThan(toward, -m));
        }

        /// <summary>1 in sight, 0 not, -1 not sure.</summary>
        public int Decide(Vector3 v)
        {
            var size = MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);
            var x = Vector3.Dot(localX, v);
            if (x > marginX * size)
            {
                var toward = Vector3.Dot(right, v);
                var m = marginRight * size;
                return toward > m ? 1 : toward < -m ? 0 : -1;
            }

            if (x < -marginX * size)
            {
                var toward = Vector3.Dot(left, v);
                var m = marginLeft * size;
                return toward > m ? 1 : toward < -m ? 0 : -1;
            }

            return -1;
        }
    }

    /// <summary>Steering settings; the squares and the falloff factor are precomputed by <see cref="Init"/>.</summary>
    public sealed class FollowConfig
    {
        public float sightRadiu = 6f;
        public float sightAngle = 270f;
        public float evadeSpeed = 2f;
        public float evadeDistance = 3f;
        public float aheadRadius = 2f;
        public float slowingRadius = 4f;
        public float slowArriveSpeed = 3f;
        public float maxArriveSpeed = 15f;
        public float minSeparateSpeed = 5f;
        public float maxSparateSpeed = 5f;
        public float minSeparateDistance = 5f;
        public float maxSeparateDistance = 7f;

        /// <summary>
        /// Weight of the gentle push between the two separation distances: 1 (the push at the gentle speed), since
        /// the falloff by 1 - s / max gives 0 across the whole band with the default distances.
        /// </summary>
        public bool useFalloff;

        public float halfSightAngle;
        public float sightAngleCosine;
        public float sqrSightRadiu;
        public float sqrMaxSeparateDistance;
        public float sqrMinSeparateDistance;
        public float maxSeparateDistanceFactor;

        public void Init()
        {
            halfSightAngle = sightAngle / 2f;
            sightAngleCosine = CosineTable.FindCosineValueFromAngle((int)MathF.Round(halfSightAngle));
            sqrSightRadiu = sightRadiu * sightRadiu;
            sqrMaxSeparateDistance = maxSeparateDistance * maxSeparateDistance;
            sqrMinSeparateDistance = minSeparateDistance * minSeparateDistance;
            maxSeparateDistanceFactor = maxSeparateDistance > 0f ? 1f / maxSeparateDistance : 0f;
        }

        public float SeparateWeight(float sqrDistance) =>
            useFalloff ? MathUtil.Clamp01(1f - (sqrDistance * maxSeparateDistanceFactor)) : 1f;
    }
}
