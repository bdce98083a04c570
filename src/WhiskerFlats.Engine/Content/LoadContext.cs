using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Content;

/// <summary>The state of reading one file: its objects by path and the faults found so far.</summary>
internal sealed class LoadContext(string file, List<ContentError> errors)
{
    public List<ContentError> Errors { get; } = errors;

    private readonly List<PendingFields> _pending = [];

    public string File { get; } = file;

    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<PendingFields> Pending => _pending;

    public void Error(string objectPath, string component, string field, string message) =>
        Errors.Add(new ContentError(File, objectPath, component, field, message));

    public void Defer(PendingFields fields) => _pending.Add(fields);

    /// <summary>Field values wait until every object of the file exists, so references can point forward.</summary>
    public readonly record struct PendingFields(Component Component, System.Text.Json.JsonElement Json, string ObjectPath);
}
