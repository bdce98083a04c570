/*
 * Builds a one-level content folder from JSON text: Scene fills a template with one Cat per
 * argument, and Write stores the result beside a build list that names it. Tests alter the scene
 * text between the two calls by searching for exact pieces such as the Column, Body and Room
 * openings. Names, spacing and positions in the templates are therefore relied on by BoxedLevel
 * and LevelCheckTests, and a change here must be matched there.
 */
namespace WhiskerFlats.Tools.Tests;

/// <summary>A content folder with one small level of cats, written where a test wants it.</summary>
internal static class LevelContent
{
    /// <summary>
    /// Relative to the content folder; it serves both as the build list's entry and as the path
    /// written to, so the two agree.
    /// </summary>
    public const string SceneFile = "scenes/Level.scene.json";

    /// <summary>The level with its cats' HiddenObject fields given as JSON text, such as "\"id\": \"\"".</summary>
    public static string Scene(params string[] catIds) => $$"""
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [10, 10, 10], "rotation": [-35, 45, 0], "components": [ { "type": "Camera", "orthographicSize": 5 } ] },
          { "name": "Data Persistence Manager", "components": [ { "type": "DataPersistenceManager", "fileName": "restart.game" } ] },
          { "name": "Input Manager", "components": [ { "type": "InputManager" } ] },
          { "name": "Game Manager", "components": [ { "type": "GameManager" } ] },
          { "name": "Level Manager", "components": [ { "type": "LevelManager",
              "bedroomWalls": [ { "ref": "Room/Wall 0" }, { "ref": "Room/Wall 1" }, { "ref": "Room/Wall 2" }, { "ref": "Room/Wall 3" } ],
              "levelAnchor": { "ref": "Room" }, "columnObject": { "ref": "Room/Column" } } ] },
          { "name": "Room", "components": [ { "type": "LevelAnchorController" } ], "children": [
            { "name": "Wall 0", "components": [ { "type": "WallController" } ] },
            { "name": "Wall 1", "components": [ { "type": "WallController" } ] },
            { "name": "Wall 2", "components": [ { "type": "WallController" } ] },
            { "name": "Wall 3", "components": [ { "type": "WallController" } ] },
            { "name": "Column", "position": [-2, 1, -2] },
            {{string.Join(",\n", catIds.Select(Cat))}}
          ] }
        ] }
        """;

    /// <summary>Writes the build list and the level into the folder; returns the scene file's path.</summary>
    public static string Write(string contentFolder, string scene)
    {
        Directory.CreateDirectory(Path.Join(contentFolder, "scenes"));
        // Overwrites what is there, so a test can call Write again to change the room while a
        // sightings file in the folder stays.
        File.WriteAllText(Path.Join(contentFolder, "build-list.json"), $$"""{ "scenes": [ { "name": "Level", "path": "Assets/Scenes/Free Game/Level", "file": "{{SceneFile}}" } ] }""");
        var path = Path.Join(contentFolder, SceneFile);
        File.WriteAllText(path, scene);
        return path;
    }

    /// <summary>
    /// The id field lands directly after the HiddenObject type, so it must be empty or start with a
    /// comma. Cats stand one unit apart from x = -1: index 0 at -1, index 1 at 0. Their 0.6-wide
    /// colliders don't touch.
    /// </summary>
    private static string Cat(string idField, int index) => $$"""
        { "name": "Cat {{index}}", "tag": "Hidden Object", "position": [{{index - 1}}, 0.5, 0], "components": [
                { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                { "type": "Outline", "enabled": false },
                { "type": "HiddenObject"{{idField}}, "foundOutline": { "ref": "Room/Cat {{index}}" }, "searchOutline": { "ref": "Room/Cat {{index}}/Body" } } ],
              "children": [ { "name": "Body", "components": [ { "type": "Outline", "enabled": false }, { "type": "MeshRenderer", "primitive": "Sphere" } ] } ] }
        """;
}
