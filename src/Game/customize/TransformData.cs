/*
 * Holds a position, Euler angles and scale as plain values, read from a Transform's local members
 * and written back by ApplyTransformData, so they are relative to whatever parent that Transform
 * has.
 */
using System.Numerics;
using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>An authored local placement: where an item sits on its attach point.</summary>
public sealed class TransformData
{
    public Vector3 localPosition;
    public Vector3 localEulerAngles;
    /// <summary>
    /// Starts at one because a zero default would collapse the item to nothing.
    /// </summary>
    public Vector3 localScale = Vector3.One;

    public TransformData()
    {
    }

    public TransformData(Vector3 position, Vector3 eulerAngles, Vector3 scale)
    {
        localPosition = position;
        localEulerAngles = eulerAngles;
        localScale = scale;
    }

    public TransformData(Transform transform)
    {
        localPosition = transform.LocalPosition;
        localEulerAngles = transform.LocalEulerAngles;
        localScale = transform.LocalScale;
    }

    /// <summary>
    /// Vector3 is a value type, so changing the copy leaves this instance alone.
    /// </summary>
    public TransformData Clone() => new(localPosition, localEulerAngles, localScale);

    public void ApplyTransformData(Transform transform)
    {
        transform.LocalPosition = localPosition;
        transform.LocalEulerAngles = localEulerAngles;
        transform.LocalScale = localScale;
    }
}
