/*
 * Holds one property's keys and works out its value at a time, clamping before the first key and
 * after the last. The constructor prepares a tangent for each key, and Sample finds the
 * surrounding pair of keys and steps, lerps or runs a Hermite curve between them. The arrays are
 * kept, not copied, so changing them later would leave the tangents out of step.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// Keys of one property of one object, by the object's path below the animated object ("" for
/// the object itself). Values are held as four floats whatever the property.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Vector4[] _tangents;

    /// <summary>Keys must come in rising time order, at least one.</summary>
    public AnimationTrack(string path, AnimatedProperty property, Interpolation interpolation, float[] times, Vector4[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("A track needs as many values as key times, at least one.", nameof(times));
        }

        Path = path;
        Property = property;
        Interpolation = property == AnimatedProperty.Active ? Interpolation.Step : interpolation;
        _times = times;
        _values = values;
        _tangents = new Vector4[values.Length];
        // An inner key's slope per second runs between its neighbours: values 0, 2, 6 at times 0,
        // 1, 3 give key 1 (6 - 0) / 3 = 2. The end keys keep a zero tangent, so the curve eases in
        // and out.
        for (var i = 1; i < values.Length - 1; i++)
        {
            _tangents[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        }
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Interpolation Interpolation { get; }

    public float LastKeyTime => _times[^1];

    public Vector4 Sample(float time)
    {
        if (time <= _times[0])
        {
            return _values[0];
        }

        var last = _times.Length - 1;
        if (time >= _times[last])
        {
            return _values[last];
        }

        var next = Array.BinarySearch(_times, time);
        if (next >= 0)
        {
            return _values[next];
        }

        // A miss returns the complement of the first later key's index. The clamps above keep it
        // from 1 to last, so prev is valid.
        next = ~next;
        var prev = next - 1;
        var span = _times[next] - _times[prev];
        var u = (time - _times[prev]) / span;
        return Interpolation switch
        {
            Interpolation.Step => _values[prev],
            Interpolation.Linear => Vector4.Lerp(_values[prev], _values[next], u),
            _ => Hermite(_values[prev], _tangents[prev] * span, _values[next], _tangents[next] * span, u),
        };
    }

    private static Vector4 Hermite(Vector4 p0, Vector4 m0, Vector4 p1, Vector4 m1, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2f * u3) - (3f * u2) + 1f) * p0) + ((u3 - (2f * u2) + u) * m0) + (((-2f * u3) + (3f * u2)) * p1) + ((u3 - u2) * m1);
    }
}
