
namespace WhiskerFlats.Tools.Tests.LevelCheck;

/// <summary>The small level of two cats, the second (Cat 1, at the middle of the room) with something in its way.</summary>
internal static class BoxedLevel
{
    /// <summary>A box around the cat that nothing opens.</summary>
    public const string Box = """{ "name": "Box", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8, 0.8] } ] },""";

    /// <summary>A panel between the camera and the cat that slides aside when clicked.</summary>
    public const string Panel = """
        { "name": "Panel Closed", "position": [1, 1.5, 1] },
        { "name": "Panel Open", "position": [3, 0.5, -3] },
        { "name": "Panel", "position": [1, 1.5, 1], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8, 0.8] },
            { "type": "MovableObjectController", "nodes": [ { "ref": "Room/Panel Closed" }, { "ref": "Room/Panel Open" } ] } ] },
        """;

    private const string Column = """{ "name": "Column",""";

    public static string With(string inTheWay) => LevelContent
        .Scene(", \"id\": \"1a2b3c4d-0000-4000-8000-000000000001\"", ", \"id\": \"1a2b3c4d-0000-4000-8000-000000000002\"")
        .Replace(Column, inTheWay + "\n" + Column, StringComparison.Ordinal);
}
