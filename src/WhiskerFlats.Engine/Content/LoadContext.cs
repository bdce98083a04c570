using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Content;

/// <summary>The state of reading one file: its objects by path and the faults found so far.</summary>
internal sealed class LoadContext(string file, List<ContentError> errors)
{
    public List<ContentError> Errors { get; } = errors;

    private readonly List<PendingFields> _pending = [];

    private readonly List<PendingCheck> _checks = [];

    public string File { get; } = file;

    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<PendingFields> Pending => _pending;

    /// <summary>Components whose own load check waits until the outermost file has set every field.</summary>
    public IReadOnlyList<PendingCheck> Checks => _checks;

    public void Error(string objectPath, string component, string field, string message) =>
        Errors.Add(new ContentError(File, objectPath, component, field, message));

    public void Defer(PendingFields fields) => _pending.Add(fields);

    public void DeferCheck(PendingCheck check) => _checks.Add(check);

    /// <summary>Field values wait until every object of the file exists, so references can point forward.</summary>
    /// <param name="Note">Appended to each fault, such as which override of which prefab the fields came from.</param>
    public readonly record struct PendingFields(Component Component, System.Text.Json.JsonElement Json, string ObjectPath, string Note = "");

    public readonly record struct PendingCheck(Component Component, string ObjectPath);
}
