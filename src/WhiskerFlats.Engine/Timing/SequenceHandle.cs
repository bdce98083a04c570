/*
 * Pairs a pooled sequence with the generation it had when the handle was made. IsRunning compares
 * the two before Stop touches the sequence. Finish raises the generation, so a handle kept past
 * its run stays inert even after the same object begins another one.
 */
namespace WhiskerFlats.Engine.Timing;

/// <summary>Refers to one run of a timed sequence; stopping it twice, or after it ended, does nothing.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceHandle(Sequence sequence)
    {
        _sequence = sequence;
        _generation = sequence.Generation;
    }

    /// <summary>
    /// A default handle, which a refused start returns, has no sequence and reads as not running.
    /// </summary>
    public bool IsRunning => _sequence is not null && _sequence.Generation == _generation && _sequence.IsRunning;

    public void Stop()
    {
        if (IsRunning)
        {
            _sequence!.Finish();
        }
    }

    public bool Equals(SequenceHandle other) => _sequence == other._sequence && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_sequence, _generation);

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);
}
