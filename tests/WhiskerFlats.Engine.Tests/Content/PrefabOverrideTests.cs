/*
 * Loads small scenes and prefabs held in strings to check how the "set", "remove" and "children"
 * entries of a prefab instance change that instance, and how entries that do not fit are reported.
 * Host wraps the given objects in scene One and adds the Chair and Cushion prefabs, so a test
 * writes only the scene objects it needs. Chair nests Cushion, so a path such as "Cushion/Pad"
 * crosses from one prefab into another. Faults surface at LoadScene as a ContentException whose
 * Errors the tests read as text.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Tests.Support;

namespace WhiskerFlats.Engine.Tests.Content;

public sealed class PrefabOverrideTests
{
    // A chair holding a nested cushion prefab; the cushion's check needs a target only a scene gives.
    private const string Chair = """
        { "root": { "name": "Chair", "components": [ { "type": "FieldBag", "title": "chair" } ],
          "children": [
            { "name": "Seat", "components": [ { "type": "FieldBag", "tint": "#ff0000", "other": { "ref": "Back" } } ] },
            { "name": "Back", "position": [0, 1, 0] },
            { "name": "Cushion", "prefab": "Cushion", "set": { "Pad": { "scale": 2 } } } ] } }
        """;

    /// <summary>
    /// Pad is changed from two levels: Chair sets its scale, and the scene may set its count on top
    /// of that.
    /// </summary>
    private const string Cushion = """
        { "root": { "name": "Cushion", "components": [ { "type": "NeedsTarget" } ],
          "children": [ { "name": "Pad", "components": [ { "type": "FieldBag", "count": 1 } ] } ] } }
        """;

    /// <summary>
    /// Takes the elements of the "objects" array without its brackets. With two dollar signs,
    /// single braces stay plain JSON and only the doubled ones insert text.
    /// </summary>
    private static WorldStepper Host(string objects)
    {
        var files = InlineContent.Scenes(("One", $$"""{ "objects": [ {{objects}} ] }"""));
        files.Add("prefabs/Chair.prefab.json", Chair);
        files.Add("prefabs/Cushion.prefab.json", Cushion);
        return TestHosts.Create(files);
    }

    [Fact]
    public void OverridesReachAnyFieldByPathThroughNestedPrefabsAndAddOrRemoveChildren()
    {
        // Seat's "other" points at Spring, a child that the same override adds, so the reference
        // can resolve only once added children are in place. Both chairs give the cushion its
        // target, because NeedsTarget reports an error without one.
        using var host = Host("""
            { "name": "Target" },
            { "name": "Armchair", "prefab": "Chair", "remove": ["Back"],
              "set": {
                "FieldBag": { "title": "arm" },
                "Seat": { "position": [1, 2, 3], "rotation": [0, 90, 0], "active": false,
                          "FieldBag": { "tint": "#00ff00", "other": { "ref": "Armchair/Seat/Spring" } },
                          "children": [ { "name": "Spring", "components": [ { "type": "Recorder" } ] } ] },
                "Cushion": { "NeedsTarget": { "target": { "ref": "Target" } } },
                "Cushion/Pad": { "FieldBag": { "count": 5 } } },
              "children": [ { "name": "Blanket" } ] },
            { "name": "Plain Chair", "prefab": "Chair", "set": { "Cushion": { "NeedsTarget": { "target": { "ref": "Target" } } } } }
            """);
        host.LoadScene("One");

        var chair = host.World.Find("Armchair")!.Transform;
        var seat = chair.Find("Seat")!;
        var bag = seat.SceneObject.GetComponent<FieldBag>()!;
        Assert.Equal("arm", chair.SceneObject.GetComponent<FieldBag>()!.title);
        Assert.Equal((new Vector3(1, 2, 3), false), (seat.LocalPosition, seat.SceneObject.ActiveSelf));
        Assert.Equal(90f, seat.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(new Color(0, 1, 0), bag.tint);
        Assert.Same(seat.Find("Spring")!.SceneObject, bag.other);
        // Seat's reference to Back was overridden to Spring, so taking Back away leaves nothing
        // dangling. A reference that still names a removed child is an error, as one row of
        // BadOverrides shows.
        Assert.Null(chair.Find("Back"));
        Assert.NotNull(chair.Find("Blanket"));
        Assert.Equal(5, chair.Find("Cushion/Pad")!.SceneObject.GetComponent<FieldBag>()!.count);
        // The scale of 2 comes from Chair's own override and the count of 5 from the scene, so the
        // outer override must add to the inner one and not replace it.
        Assert.Equal(new Vector3(2), chair.Find("Cushion/Pad")!.LocalScale);
        // The one Back left belongs to Plain Chair: a removal acts on its own instance and not on
        // the shared prefab.
        Assert.Single(host.World.Objects, o => o.Name == "Back");

        var plain = host.World.Find("Plain Chair")!.Transform;
        Assert.Equal(new Color(1, 0, 0), plain.Find("Seat")!.SceneObject.GetComponent<FieldBag>()!.tint);
        // "Back" inside the prefab means the Back of this instance, not an object looked up across
        // the world.
        Assert.Same(plain.Find("Back")!.SceneObject, plain.Find("Seat")!.SceneObject.GetComponent<FieldBag>()!.other);
    }

    /// <summary>
    /// Each row pairs a fragment placed inside the Armchair entry with text that one error must
    /// contain. A key that names an object path is told apart from one that names a component:
    /// "Seet" fails as a missing object, "Recorder" as a component missing from the root. The two
    /// rows with tint 3 check the start and the end of one message and leave its middle open.
    /// </summary>
    public static TheoryData<string, string> BadOverrides() => new()
    {
        { """ "set": { "Seet": { "position": [0, 0, 0] } } """, "object 'Armchair': field 'set': prefab 'Chair' has no object 'Seet'" },
        { """ "set": { "Recorder": { "enabled": false } } """, "object 'Armchair': field 'set': prefab 'Chair' has no Recorder on its root" },
        { """ "set": { "Seat": { "Recorder": {} } } """, "object 'Armchair': component Recorder: no such component or property to set (override 'Seat' of prefab 'Chair')" },
        { """ "set": { "Seat": { "FieldBag": { "tint": 3 } } } """, "object 'Armchair': component FieldBag: field 'tint': expected a colour" },
        { """ "set": { "Seat": { "FieldBag": { "tint": 3 } } } """, "(override 'Seat' of prefab 'Chair')" },
        { """ "set": { "Cushion/Pad": { "FieldBag": { "cout": 3 } } } """, "field 'cout': unknown field: FieldBag has no settable field 'cout' (override 'Cushion/Pad' of prefab 'Chair')" },
        { """ "set": { "Seat": { "position": [1, 2] } } """, "object 'Armchair': field 'position': expected an array of 3 numbers (override 'Seat' of prefab 'Chair')" },
        { """ "set": { "Seat": 4 } """, "field 'set': expected an entry of properties and components (override 'Seat' of prefab 'Chair')" },
        { """ "remove": ["Seat/Spring"] """, "object 'Armchair': field 'remove': prefab 'Chair' has no object 'Seat/Spring' to remove" },
        { """ "set": { "Seat": { "FieldBag": { "other": { "ref": "Armchair/Back" } } } }, "remove": ["Back"] """, "field 'other': dangling reference: no object 'Armchair/Back' in this file" },
        { """ "set": {} """, "object 'Armchair/Cushion': component NeedsTarget: field 'target': needs a target" },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void AnOverrideThatDoesNotFitNamesTheFileTheObjectThePrefabAndThePath(string overrides, string expected)
    {
        using var host = Host($$"""{ "name": "Armchair", "prefab": "Chair", {{overrides}} }""");

        var e = Assert.Throws<ContentException>(() => host.LoadScene("One"));

        // One matching error is enough, since a row that sets no cushion target may bring that
        // error along too. The prefix holds each row to naming the scene file, even though the
        // override concerns a prefab.
        Assert.Contains(e.Errors, error => error.ToString().StartsWith("scenes/One.scene.json: ", StringComparison.Ordinal) && error.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AFaultOfAPrefabIsReportedOnceHoweverManyInstancesShareIt()
    {
        // The bad count sits in the prefab itself, so the error must name the prefab file and
        // neither A nor B.
        var files = InlineContent.Scenes(("One", """{ "objects": [ { "name": "A", "prefab": "Bad" }, { "name": "B", "prefab": "Bad" } ] }"""));
        files.Add("prefabs/Bad.prefab.json", """{ "root": { "name": "Bad", "components": [ { "type": "FieldBag", "count": "x" } ] } }""");
        var library = new ContentLibrary(files, TestHosts.Types);
        using var host = TestHosts.Create(files);

        var e = Assert.Throws<ContentException>(() => host.LoadScene("One"));

        const string Fault = "prefabs/Bad.prefab.json: component FieldBag: field 'count': expected a number (Int32)";
        // The whole list is compared, so a second copy of the fault from instance B would fail
        // here. The library's own check must give the same single line without a scene load.
        Assert.Equal([Fault], e.Errors.Select(x => x.ToString()));
        Assert.Equal([Fault], library.Check(() => new World()).Select(x => x.ToString()));
    }

    [Fact]
    public void OnlyAPrefabInstanceTakesOverridesOrRemovals()
    {
        // A names no prefab, so both entries are refused, and each must give its own error.
        using var host = Host("""{ "name": "A", "set": { "FieldBag": {} }, "remove": ["B"] }""");

        var e = Assert.Throws<ContentException>(() => host.LoadScene("One"));

        // Sorting makes the check independent of the order in which the two errors are found;
        // "field 'remove'" sorts before "field 'set'".
        Assert.Equal(
            ["scenes/One.scene.json: object 'A': field 'remove': only an instance of a prefab can remove children", "scenes/One.scene.json: object 'A': field 'set': only an instance of a prefab takes overrides"],
            e.Errors.Select(x => x.ToString()).Order(StringComparer.Ordinal));
    }
}
