using System.Numerics;

namespace Tarvo.Platform.Animation;

/// <summary>Local position, rotation and scale for every bound part of a rig; made once per animator.</summary>
internal sealed class RigPose(int parts)
{
    public readonly Vector3[] Position = new Vector3[parts];
    public readonly Quaternion[] Rotation = new Quaternion[parts];
    public readonly Vector3[] Scale = new Vector3[parts];

    public void CopyFrom(RigPose other)
    {
        other.Position.AsSpan().CopyTo(Position);
        other.Rotation.AsSpan().CopyTo(Rotation);
        other.Scale.AsSpan().CopyTo(Scale);
    }

    public void Clear()
    {
        Array.Clear(Position);
        Array.Clear(Rotation);
        Array.Clear(Scale);
    }

    /// <summary>Adds <paramref name="weight"/> of another pose; rotations are summed on one hemisphere and normalized later.</summary>
    public void Accumulate(RigPose other, float weight)
    {
        for (var i = 0; i < Position.Length; i++)
        {
            Position[i] += other.Position[i] * weight;
            Scale[i] += other.Scale[i] * weight;
            var q = other.Rotation[i];
            if (Quaternion.Dot(Rotation[i], q) < 0) q = -q;
            Rotation[i] += q * weight;
        }
    }

    public void NormalizeRotations()
    {
        for (var i = 0; i < Rotation.Length; i++)
        {
            var q = Rotation[i];
            var length = q.Length();
            Rotation[i] = length > 1e-6f ? q * (1f / length) : Quaternion.Identity;
        }
    }

    /// <summary>This pose moved towards <paramref name="to"/> by <paramref name="t"/> (0 keeps this one).</summary>
    public void BlendTowards(RigPose to, float t)
    {
        for (var i = 0; i < Position.Length; i++)
        {
            Position[i] = Vector3.Lerp(Position[i], to.Position[i], t);
            Scale[i] = Vector3.Lerp(Scale[i], to.Scale[i], t);
            Rotation[i] = Quaternion.Slerp(Rotation[i], to.Rotation[i], t);
        }
    }
}
