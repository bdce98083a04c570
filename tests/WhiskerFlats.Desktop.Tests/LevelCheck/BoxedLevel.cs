using WhiskerFlats.Desktop.Tests.Persistence;

namespace WhiskerFlats.Desktop.Tests.LevelCheck;

/// <summary>The small level of two cats, the second (Cat 1) shut in a box that nothing opens.</summary>
internal static class BoxedLevel
{
    private const string Column = """{ "name": "Column",""";

    private const string Box = """{ "name": "Box", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8, 0.8] } ] },""";

    public static string Scene { get; } = LevelContent
        .Scene(", \"id\": \"1a2b3c4d-0000-4000-8000-000000000001\"", ", \"id\": \"1a2b3c4d-0000-4000-8000-000000000002\"")
        .Replace(Column, Box + "\n" + Column, StringComparison.Ordinal);
}
