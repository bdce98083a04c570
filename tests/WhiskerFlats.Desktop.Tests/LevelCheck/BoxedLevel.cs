namespace WhiskerFlats.Desktop.Tests.LevelCheck;

/// <summary>A small level with one cat in plain sight and one shut in a box that nothing opens.</summary>
internal static class BoxedLevel
{
    public static readonly string Scene = $$"""
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [10, 10, 10], "rotation": [-35, 45, 0], "components": [ { "type": "Camera", "orthographicSize": 5 } ] },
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
            { "name": "Box", "position": [1, 0.5, 0], "components": [ { "type": "BoxCollider", "size": [1.5, 1.5, 1.5] } ] },
            {{Cat("Free Cat", "1a2b3c4d-0000-4000-8000-000000000001", "-1.5")}},
            {{Cat("Boxed Cat", "1a2b3c4d-0000-4000-8000-000000000002", "1")}}
          ] }
        ] }
        """;

    private static string Cat(string name, string id, string x) => $$"""
        { "name": "{{name}}", "tag": "Hidden Object", "position": [{{x}}, 0.5, 0], "components": [
                { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                { "type": "Outline", "enabled": false },
                { "type": "HiddenObject", "id": "{{id}}", "foundOutline": { "ref": "Room/{{name}}" }, "searchOutline": { "ref": "Room/{{name}}/Body" } } ],
              "children": [ { "name": "Body", "components": [ { "type": "Outline", "enabled": false }, { "type": "MeshRenderer", "primitive": "Sphere" } ] } ] }
        """;
}
