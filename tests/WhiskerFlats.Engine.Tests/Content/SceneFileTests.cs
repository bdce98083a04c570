/*
 * Loads scene files held in strings and checks what comes of them: good ones become live objects
 * with their fields, references and event bindings set, and faulty ones raise a ContentException
 * that says where each fault lies. Most tests go through a host's LoadScene, while the last asks a
 * ContentLibrary to check its files without loading a scene. FieldBag offers fields of many types
 * to set, and Recorder writes its lifecycle calls to the host's journal, which shows whether
 * objects woke.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Tests.Support;

namespace WhiskerFlats.Engine.Tests.Content;

public sealed class SceneFileTests
{
    [Fact]
    public void FieldsReferencesAndBindingsAreSetAndOmittedFieldsKeepTheirDefaults()
    {
        // Bag refers to Later and Child, which stand after it in the file, so references must be
        // resolved once all the objects are known. The field "count" is left out on purpose.
        using var host = TestHosts.Create(("One", """
            { "objects": [
              { "name": "Bag", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2, "tag": "Hidden Object", "layer": 2,
                "components": [ { "type": "FieldBag", "speed": 4.5, "title": "cat", "flag": true, "offset": [1, 0, -1],
                  "tint": "#ff8000", "mood": "Playful", "names": ["a", "b"], "_hidden": 9,
                  "other": { "ref": "Later/Child" }, "pivot": { "ref": "Later" }, "recorder": { "ref": "Later/Child" },
                  "clicked": [ { "target": "Bag", "component": "FieldBag", "method": "Ping" } ] } ] },
              { "name": "Later", "children": [ { "name": "Child", "components": [ { "type": "Recorder", "enabled": false } ] } ] }
            ] }
            """));
        host.LoadScene("One");
        var bagObject = host.World.Find("Bag")!;
        var bag = bagObject.GetComponent<FieldBag>()!;
        var child = host.World.Find("Child")!;

        // The 7 is FieldBag's own default for the omitted count; the other values come from the
        // file, with Hidden showing what "_hidden" set.
        Assert.Equal((7, 4.5f, "cat", true, 9f), (bag.count, bag.speed, bag.title, bag.flag, bag.Hidden));
        Assert.Equal(new Vector3(1, 0, -1), bag.offset);
        // The hex pairs are divided by 255: ff gives 1, 80 is 128 and gives about 0.502, and 00
        // gives 0.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), bag.tint);
        Assert.Equal(FieldBag.Mood.Playful, bag.mood);
        Assert.Equal(["a", "b"], bag.names);
        // The type of the field decides what a "ref" yields: the object itself for other, its
        // transform for pivot and its Recorder for recorder.
        Assert.Same(child, bag.other);
        Assert.Same(child.Parent!.Transform, bag.pivot);
        Assert.Same(child.GetComponent<Recorder>(), bag.recorder);
        Assert.False(bag.recorder!.Enabled);
        Assert.Equal(("Hidden Object", 2, new Vector3(2)), (bagObject.Tag, bagObject.Layer, bagObject.Transform.LocalScale));
        Assert.Equal(90f, bagObject.Transform.LocalEulerAngles.Y, 0.01f);

        // The binding names its target, component and method as text, so only a real call shows
        // that it reached Ping on this bag.
        bag.clicked.Invoke();
        Assert.Equal(1, bag.Calls);
    }

    [Fact]
    public void PrefabInstancesTakeTheirNameTransformAndFieldOverrides()
    {
        // Watcher reaches a child that exists only through the prefab, by a path that starts with
        // the instance's name and not the prefab's.
        var files = InlineContent.Scenes(("One", """
            { "objects": [ { "name": "Cat 1", "prefab": "Cat", "position": [5, 0, 0], "set": { "FieldBag": { "title": "first" } } },
                           { "name": "Cat 2", "prefab": "Cat" },
                           { "name": "Watcher", "components": [ { "type": "FieldBag", "other": { "ref": "Cat 1/Tail" } } ] } ] }
            """));
        files.Add("prefabs/Cat.prefab.json", """
            { "root": { "name": "Cat", "components": [ { "type": "FieldBag", "pivot": { "ref": "Tail" } } ],
                        "children": [ { "name": "Tail" } ] } }
            """);
        using var host = TestHosts.Create(files);
        host.LoadScene("One");

        var first = host.World.Find("Cat 1")!;
        Assert.Equal("first", first.GetComponent<FieldBag>()!.title);
        // The prefab sets no title, so Cat 2 shows FieldBag's default, which also proves that the
        // override on Cat 1 did not spread.
        Assert.Equal("default", host.World.Find("Cat 2")!.GetComponent<FieldBag>()!.title);
        Assert.Equal(new Vector3(5, 0, 0), first.Transform.LocalPosition);
        // Each instance has a Tail of its own, so the prefab's reference must resolve inside the
        // instance that holds it.
        Assert.Same(first.Transform.Find("Tail"), first.GetComponent<FieldBag>()!.pivot);
        Assert.Same(first.Transform.Find("Tail")!.SceneObject, host.World.Find("Watcher")!.GetComponent<FieldBag>()!.other);

        // An instance made at run time has no scene entry to rename it, so it keeps the name of
        // the prefab's root, and its inner references must still be wired up.
        var third = host.World.Instantiate("Cat");
        Assert.Equal("Cat", third.Name);
        Assert.Same(third.Transform.Find("Tail"), third.GetComponent<FieldBag>()!.pivot);
    }

    public static TheoryData<string, string> BrokenScenes() => new()
    {
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "scenes/One.scene.json: object 'A': component Nope: unknown component type 'Nope'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "colour": 1 } ] } ] }""", "object 'A': component FieldBag: field 'colour': unknown field" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "count": "seven" } ] } ] }""", "object 'A': component FieldBag: field 'count': expected a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "count": 1.5 } ] } ] }""", "field 'count': expected a whole number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "mood": "Grumpy" } ] } ] }""", "field 'mood': expected one of Sleepy, Playful" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "other": { "ref": "Ghost" } } ] } ] }""", "field 'other': dangling reference: no object 'Ghost' in this file" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "recorder": { "ref": "A" } } ] } ] }""", "field 'recorder': dangling reference: object 'A' has no Recorder component" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldBag", "clicked": [ { "target": "A", "component": "FieldBag", "method": "Pong" } ] } ] } ] }""", "field 'clicked': binding 0: FieldBag has no public method Pong" },
        { """{ "objects": [ { "name": "A" }, { "name": "A" } ] }""", "object 'A': duplicate object path" },
        { """{ "objects": [ { "name": "A", "colour": "red" } ] }""", "object 'A': field 'colour': unknown object property" },
        { """{ "objects": [ { "name": "A", "prefab": "Ghost" } ] }""", "object 'A': field 'prefab': dangling reference: no prefab named 'Ghost'" },
        { "{ \"objects\": [\n  { \"name\": \"A\" ,, } ] }", "scenes/One.scene.json: malformed JSON at line 2, column" },
        { """{ "things": [] }""", "a scene file needs an \"objects\" array" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void BrokenSceneFailsAtLoadNamingFileObjectComponentAndField(string json, string expected)
    {
        // Creating the host with broken content must succeed; the fault is due only when the scene
        // is loaded.
        using var host = TestHosts.Create(("One", json));

        var e = Assert.Throws<ContentException>(() => host.LoadScene("One"));

        Assert.Contains(e.Errors, error => error.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AFaultyFileWakesNoneOfItsObjectsAndLeavesNoneBehind()
    {
        // The Recorder in Broken is valid and stands before the faulty FieldBag, so waking
        // components while the file is still being read would leave "Awake a" in the journal.
        using var host = TestHosts.Create(
            ("Broken", """{ "objects": [ { "name": "A", "components": [ { "type": "Recorder", "label": "a" }, { "type": "FieldBag", "count": "x" } ] } ] }"""),
            ("Fine", """{ "objects": [ { "name": "B", "components": [ { "type": "Recorder", "label": "b" } ] } ] }"""));
        host.LoadScene("Fine");
        // Drops the wake-up lines of b, so that the journal holds only what the failed load
        // causes.
        host.Journal().Clear();

        Assert.Throws<ContentException>(() => host.LoadScene("Broken"));

        // The old scene is torn down although the new one fails, so b gets its last two calls and
        // the world ends up empty. No line for a may appear.
        Assert.Equal(["OnDisable b", "OnDestroy b"], host.Journal());
        Assert.Empty(host.World.Objects);
    }

    [Fact]
    public void CheckReportsEveryFaultOfEveryFile()
    {
        // The files hold four faults: an unknown type and a wrong count in One, a layer out of
        // range in Two and a wrong speed in the prefab.
        var files = InlineContent.Scenes(
            ("One", """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" }, { "type": "FieldBag", "count": false } ] } ] }"""),
            ("Two", """{ "objects": [ { "name": "B", "layer": 99 } ] }"""));
        files.Add("prefabs/Broken.prefab.json", """{ "root": { "name": "X", "components": [ { "type": "FieldBag", "speed": [] } ] } }""");
        var library = new ContentLibrary(files, TestHosts.Types);

        // Check returns its errors where a load would throw them, and it is handed a way to make
        // worlds instead of using a host's.
        var errors = library.Check(() => new World()).Select(e => e.ToString()).ToList();

        // The exact count shows that the first fault, in a file or between files, does not end the
        // check.
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("scenes/Two.scene.json: object 'B': field 'layer'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("prefabs/Broken.prefab.json: component FieldBag: field 'speed'", StringComparison.Ordinal));
    }
}
