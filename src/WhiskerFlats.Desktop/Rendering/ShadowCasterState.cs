using System.Numerics;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>What the shadow map was drawn from: the light and every drawn object's matrix and casting flag.</summary>
internal sealed class ShadowCasterState
{
    private List<(Matrix4x4 Model, bool Casts)> _previous = [];
    private List<(Matrix4x4 Model, bool Casts)> _current = [];
    private Vector3 _previousLight = new(float.NaN);
    private Vector3 _currentLight;
    private bool _invalid = true;

    public void Begin(Vector3 lightDirection)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _previousLight = _currentLight;
        _currentLight = lightDirection;
    }

    public void Add(Matrix4x4 model, bool casts) => _current.Add((model, casts));

    /// <summary>Forces the next comparison to report a change, as after batches were rebuilt.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>True when anything differs from the previous frame, or the state was invalidated.</summary>
    public bool Changed()
    {
        var changed = _invalid || _currentLight != _previousLight || _current.Count != _previous.Count;
        for (var i = 0; !changed && i < _current.Count; i++)
        {
            changed = _current[i] != _previous[i];
        }

        _invalid = false;
        return changed;
    }
}
