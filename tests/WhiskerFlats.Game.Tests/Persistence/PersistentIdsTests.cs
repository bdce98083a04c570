/*
 * Checks the two halves of giving persistent components their ids: the filler, which writes new
 * ids into scene text, and the check, which reports ids that are empty or used twice. The filler
 * works on bytes and takes an id generator, so the tests pass a counter and compare whole texts.
 * For prefab instances it also needs to know which ids the prefab leaves empty, and one test takes
 * those slots from a content library, fills a scene with them and runs the check on the result.
 */
using System.Text;
using System.Text.Json;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed class PersistentIdsTests
{
    /// <summary>
    /// Shared by all the tests. It is built over empty content because only the component types
    /// matter, including the test components FoundFlag and NamedThing.
    /// </summary>
    private static readonly ComponentTypeRegistry Types = GameHosts.Setup(new MemoryContentFiles()).WithTestComponents().ComponentTypes();

    private static string Fill(string text, out int filled)
    {
        // The counter starts again on each call, so the ids in the result show the order in which
        // they were handed out.
        var n = 0;
        return Encoding.UTF8.GetString(SceneIdFiller.Fill(Encoding.UTF8.GetBytes(text), Types, () => $"id-{++n}", out filled));
    }

    [Fact]
    public void FillingChangesOnlyTheEmptyIdsOfPersistentComponents()
    {
        // Covers an empty id, a null one, a missing one and one that is already set. NamedThing
        // has an id field but keeps nothing in the record, and Unknown is not a registered type,
        // so both must stay as they are.
        const string Scene = """
            // the hall
            { "objects": [
              { "name": "Cat 1", "components": [ { "type": "FoundFlag", "id": "", "found": true } ] },
              { "name": "Cat 2", "components": [ { "type": "FoundFlag", "id": null } ] },
              { "name": "Cat 3", "components": [ { "type": "FoundFlag" }, { "found": false, "type": "FoundFlag" , } ] },
              { "name": "Kept", "components": [ { "type": "FoundFlag", "id": "0f8fad5b-d9cb-469f-a165-70867728950e" } ] },
              { "name": "Sign", "components": [ { "type": "NamedThing", "id": "" }, { "type": "Unknown", "id": "" } ] },
              { "name": "Sofa", "children": [
                { "name": "Cushion", "prefab": "Cat", "set": { "FoundFlag": { "id": "" }, "NamedThing": { "id": "" } } }
              ] }
            ] }
            """;
        // The comment, the spacing and the trailing comma all survive, which holds only if the
        // filler edits the text in place and does not write the JSON anew. A missing id goes after
        // the last member, so id-4 lands before the trailing comma.
        const string Expected = """
            // the hall
            { "objects": [
              { "name": "Cat 1", "components": [ { "type": "FoundFlag", "id": "id-1", "found": true } ] },
              { "name": "Cat 2", "components": [ { "type": "FoundFlag", "id": "id-2" } ] },
              { "name": "Cat 3", "components": [ { "type": "FoundFlag", "id": "id-3" }, { "found": false, "type": "FoundFlag", "id": "id-4" , } ] },
              { "name": "Kept", "components": [ { "type": "FoundFlag", "id": "0f8fad5b-d9cb-469f-a165-70867728950e" } ] },
              { "name": "Sign", "components": [ { "type": "NamedThing", "id": "" }, { "type": "Unknown", "id": "" } ] },
              { "name": "Sofa", "children": [
                { "name": "Cushion", "prefab": "Cat", "set": { "FoundFlag": { "id": "id-5" }, "NamedThing": { "id": "" } } }
              ] }
            ] }
            """;

        Assert.Equal(Expected, Fill(Scene, out var filled));
        Assert.Equal(5, filled);
        // A second run over the filled text must change nothing and count nothing, so filling can
        // be repeated without giving saved objects new ids.
        Assert.Equal(Expected, Fill(Expected, out var again));
        Assert.Equal(0, again);
    }

    /// <summary>
    /// Ids are handed out in the order of the prefab's slots, not of the text. In the third case
    /// Model/Toy is inserted ahead of FoundFlag but still gets id-2. A slot that already has an id
    /// uses none up, so in the fourth case the toy gets id-1. The lamp has no slots and does not
    /// even get an empty "set".
    /// </summary>
    public static TheoryData<string, string> InstancesOfPrefabsWithEmptyIds() => new()
    {
        { """{ "name": "A", "prefab": "Cat" }""", """{ "name": "A", "prefab": "Cat", "set": { "FoundFlag": { "id": "id-1" }, "Model/Toy": { "FoundFlag": { "id": "id-2" } } } }""" },
        { """{ "name": "A", "prefab": "Cat", "set": {} }""", """{ "name": "A", "prefab": "Cat", "set": { "FoundFlag": { "id": "id-1" }, "Model/Toy": { "FoundFlag": { "id": "id-2" } } } }""" },
        { """{ "set": { "FoundFlag": { "found": true } }, "name": "A", "prefab": "Cat" }""", """{ "set": { "Model/Toy": { "FoundFlag": { "id": "id-2" } }, "FoundFlag": { "id": "id-1", "found": true } }, "name": "A", "prefab": "Cat" }""" },
        { """{ "name": "A", "prefab": "Cat", "set": { "FoundFlag": { "id": "kept" }, "Model/Toy": { "position": [0, 1, 0] } } }""", """{ "name": "A", "prefab": "Cat", "set": { "FoundFlag": { "id": "kept" }, "Model/Toy": { "FoundFlag": { "id": "id-1" }, "position": [0, 1, 0] } } }""" },
        { """{ "name": "A", "prefab": "Cat", "set": { "Model/Toy": { "FoundFlag": { "id": "" } }, "FoundFlag": { "id": "kept" } } }""", """{ "name": "A", "prefab": "Cat", "set": { "Model/Toy": { "FoundFlag": { "id": "id-1" } }, "FoundFlag": { "id": "kept" } } }""" },
        { """{ "name": "A", "prefab": "Lamp" }""", """{ "name": "A", "prefab": "Lamp" }""" },
    };

    [Theory]
    [MemberData(nameof(InstancesOfPrefabsWithEmptyIds))]
    public void FillingGivesAnInstanceTheIdsItsPrefabLeavesEmpty(string instance, string expected)
    {
        // Each slot is a path inside the prefab and a component type. The empty path means the
        // prefab's root, whose components sit directly in "set" without a path around them.
        PrefabIdSlot[] cat = [new(string.Empty, "FoundFlag"), new("Model/Toy", "FoundFlag")];
        var n = 0;
        var scene = $$"""{ "objects": [ {{instance}} ] }""";

        var filled = Encoding.UTF8.GetString(SceneIdFiller.Fill(Encoding.UTF8.GetBytes(scene), Types, () => $"id-{++n}", out _, name => name == "Cat" ? cat : []));

        Assert.Equal($$"""{ "objects": [ {{expected}} ] }""", filled);
    }

    [Fact]
    public void AnInstanceFilledFromItsPrefabLoadsWithItsOwnIds()
    {
        var files = InlineContent.Scenes(("One", InlineContent.Scene("""{ "name": "Cat 1", "prefab": "Kitty" }""", """{ "name": "Cat 2", "prefab": "Kitty" }""")));
        // The root's id is left empty for each instance to fill, while the child has the fixed id
        // k. Every instance therefore shares k, which no filling repairs.
        files.Add("prefabs/Kitty.prefab.json", """{ "root": { "name": "Kitty", "components": [ { "type": "FoundFlag", "id": "" } ], "children": [ { "name": "Kept", "components": [ { "type": "FoundFlag", "id": "k" } ] } ] } }""");
        var library = new ContentLibrary(files, Types);
        var slots = PersistentIds.EmptyIdsOfPrefabs(library, () => new World());
        // Only the root's slot is reported. The child already has an id, so the filler has nothing
        // to do for it.
        Assert.Equal([new PrefabIdSlot(string.Empty, "FoundFlag")], slots["Kitty"]);

        var n = 0;
        var scene = files.ReadText("scenes/One.scene.json");
        files.Add("scenes/One.scene.json", Encoding.UTF8.GetString(SceneIdFiller.Fill(Encoding.UTF8.GetBytes(scene), Types, () => $"id-{++n}", out var filled, name => slots[name])));

        Assert.Equal(2, filled);
        // The two root ids no longer clash, so the one error left is the child's k. It is reported
        // on the second instance and names the first as the user of the id.
        Assert.Equal(
            ["scenes/One.scene.json: object 'Cat 2/Kept': component FoundFlag: field 'id': id 'k' is already used by object 'Cat 1/Kept' in scenes/One.scene.json; all levels share one saved record"],
            PersistentIds.Check(new ContentLibrary(files, Types), () => new World()).Select(e => e.ToString()));
    }

    [Fact]
    public void FillingKeepsAByteOrderMarkAndRefusesMalformedJson()
    {
        // The three leading bytes are the UTF-8 byte order mark. It must come out once, at the
        // front, and the JSON behind it must still be read.
        byte[] withBom = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "C", "components": [ { "type": "FoundFlag" } ] } ] }""")];
        var filled = SceneIdFiller.Fill(withBom, Types, () => "x", out _);
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "C", "components": [ { "type": "FoundFlag", "id": "x" } ] } ] }""")], filled);

        // The text breaks off right after an empty id. ThrowsAny is needed because the JSON reader
        // throws a type derived from JsonException, which Assert.Throws would not accept.
        Assert.ThrowsAny<JsonException>(() => Fill("""{ "objects": [ { "name": "C", "components": [ { "type": "FoundFlag", "id": "" """, out _));
    }

    [Fact]
    public void TheCheckReportsEmptyIdsAndIdsUsedTwiceAcrossScenesAndPrefabInstances()
    {
        // The sign has no id and is no persistent component, so it must not be reported. The
        // inactive cat's y is unique and raises nothing either.
        var files = InlineContent.Scenes(
            ("One", InlineContent.Scene(TestContent.FlaggedCat("x"), TestContent.FlaggedCat(""), """{ "name": "Sign", "components": [ { "type": "NamedThing" } ] }""")),
            ("Two", InlineContent.Scene(TestContent.FlaggedCat("x"), TestContent.FlaggedCat("y", active: false), """{ "name": "Shelf", "children": [ { "name": "Box", "prefab": "Kitty" } ] }""", """{ "name": "Box 2", "prefab": "Kitty" }""")));
        files.Add("prefabs/Kitty.prefab.json", """{ "root": { "name": "Kitty", "components": [ { "type": "FoundFlag", "id": "z" } ] } }""");
        var library = new ContentLibrary(files, Types);

        var errors = PersistentIds.Check(library, () => new World()).Select(e => e.ToString());

        // Errors follow the order of scenes and objects, and the first user of an id is not
        // reported itself. Box comes before Box 2, so z is the fault of Box 2, though both get it
        // from the prefab.
        Assert.Equal(
        [
            "scenes/One.scene.json: object 'Cat ': component FoundFlag: field 'id': empty id: every persistent component needs its own (whisker-flats ids --fill gives one)",
            "scenes/Two.scene.json: object 'Cat x': component FoundFlag: field 'id': id 'x' is already used by object 'Cat x' in scenes/One.scene.json; all levels share one saved record",
            "scenes/Two.scene.json: object 'Box 2': component FoundFlag: field 'id': id 'z' is already used by object 'Shelf/Box' in scenes/Two.scene.json; all levels share one saved record",
        ],
            errors);
    }
}
