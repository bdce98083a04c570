namespace WhiskerFlats.Game.Persistence;

/// <summary>What one read of the saved record could not take over: members it dropped or replaced.</summary>
internal sealed class RecordFaults
{
    private readonly List<string> _faults = [];

    public int Count => _faults.Count;

    public void Add(string fault) => _faults.Add(fault);

    public void Clear() => _faults.Clear();

    /// <summary>Names the member a fault found inside it belongs to.</summary>
    public void Prefix(int index, string member) => _faults[index] = $"{member}: {_faults[index]}";

    public override string ToString() => string.Join("; ", _faults);
}
