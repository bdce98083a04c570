
namespace WhiskerFlats.Tools.Tests.LevelCheck;

/// <summary>The small level of two cats, the second (Cat 1, at the middle of the room) with something in its way or hard to see.</summary>
internal static class BoxedLevel
{
    /// <summary>A box around the cat that nothing opens, which takes clicks and draws nothing.</summary>
    public const string Box = """{ "name": "Box", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8, 0.8] } ] },""";

    /// <summary>A drawn crate over the cat that nothing opens and that takes no clicks.</summary>
    public const string Crate = """{ "name": "Crate", "position": [0, 0.5, 0], "scale": 1.3, "components": [ { "type": "MeshRenderer", "primitive": "Cube" } ] },""";

    /// <summary>A drawn cover over the cat that slides aside when clicked.</summary>
    public const string Panel = """
        { "name": "Panel Closed", "position": [0, 0.5, 0] },
        { "name": "Panel Open", "position": [3, 0.5, -3] },
        { "name": "Panel", "position": [0, 0.5, 0], "scale": 1.3, "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "primitive": "Cube" },
            { "type": "MovableObjectController", "nodes": [ { "ref": "Room/Panel Closed" }, { "ref": "Room/Panel Open" } ] } ] },
        """;

    private const string Column = """{ "name": "Column",""";

    /// <summary>The level with the middle cat's body given other fields, such as a smaller scale or "active": false.</summary>
    public static string WithBody(string fields)
    {
        const string Body = "{ \"name\": \"Body\",";
        var scene = With(string.Empty);
        var at = scene.IndexOf(Body, scene.IndexOf("\"Cat 1\"", StringComparison.Ordinal), StringComparison.Ordinal) + Body.Length;
        return scene.Insert(at, " " + fields + ",");
    }

    /// <summary>The level with the middle cat drawing nothing: only its collider is there to click.</summary>
    public static string Bodiless()
    {
        const string Mesh = ", { \"type\": \"MeshRenderer\", \"primitive\": \"Sphere\" }";
        var scene = With(string.Empty);
        var at = scene.IndexOf(Mesh, scene.IndexOf("\"Cat 1\"", StringComparison.Ordinal), StringComparison.Ordinal);
        return scene.Remove(at, Mesh.Length);
    }

    public static string With(string inTheWay) => LevelContent
        .Scene(", \"id\": \"1a2b3c4d-0000-4000-8000-000000000001\"", ", \"id\": \"1a2b3c4d-0000-4000-8000-000000000002\"")
        .Replace(Column, inTheWay + "\n" + Column, StringComparison.Ordinal);
}
