/*
 * Loads a room with one shipped cat prefab and checks how a coat file colours its parts, which
 * markings it shows, and which errors a faulty coat gives. Content puts the scene, the prefab and
 * the coat files together in memory; ColourOf and Shows then read parts beneath the cat's "Model"
 * object. The coat name in the scene must match a coat file's name, and one failing case breaks
 * that link on purpose.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Cats;

public sealed class CatCoatTests
{
    private static MemoryContentFiles Content(string coat, params (string Name, string Json)[] coats)
    {
        // The left eye has its CoatPart switched off and its own blue set, so it shows whether a
        // part can opt out of the coat.
        var files = InlineContent.Scenes(("Room", $$"""{ "objects": [ { "name": "Cat", "prefab": "Cat Loaf", "set": { "CatCoat": { "coat": "{{coat}}" }, "HiddenObject": { "id": "c" }, "Model/Eye Left": { "CoatPart": { "enabled": false }, "MeshRenderer": { "color": "#0000ff" } } } } ] }"""));
        files.Add("prefabs/Cat Loaf.prefab.json", GameHosts.ShippedText("prefabs/Cat Loaf.prefab.json"));
        files.Add("coats/Cream.coat.json", GameHosts.ShippedText("coats/Cream.coat.json"));
        foreach (var (name, json) in coats)
        {
            files.Add($"coats/{name}.coat.json", json);
        }

        return files;
    }

    /// <summary>
    /// Throws on a mistyped colour in a test, so that it cannot slip into a comparison as a default
    /// value.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new ArgumentException(text);

    private static Color ColourOf(WorldStepper host, string part) => host.World.Find("Cat")!.Transform.Find("Model/" + part)!.SceneObject.GetComponent<MeshRenderer>()!.color;

    /// <summary>
    /// Reads the part's own active flag, which does not reflect whether a parent is inactive.
    /// </summary>
    private static bool Shows(WorldStepper host, string part) => host.World.Find("Cat")!.Transform.Find("Model/" + part)!.SceneObject.ActiveSelf;

    [Fact]
    public void ACatWearsItsCoatByRoleAndShowsMarkingsOnlyWhenTheCoatHasThem()
    {
        var files = Content("Striped", ("Plain", """{ "fur": "#101010", "light": "#202020", "eye": "#303030" }"""), ("Striped", """{ "fur": "#ff0000", "light": "#00ff00", "eye": "#000000", "innerEar": "#ff00ff", "marking": "#ffff00" }"""));
        using var striped = GameHosts.Load(files, "Room");

        // The left eye keeps its blue while the right takes the coat's black. The nose stays
        // #f08a8a although this coat sets another inner ear colour.
        Assert.Equal(
            [Hex("#ff0000"), Hex("#00ff00"), Hex("#ff00ff"), Hex("#ffff00"), Hex("#0000ff"), Hex("#000000"), Hex("#f08a8a")],
            [ColourOf(striped, "Head"), ColourOf(striped, "Chest"), ColourOf(striped, "Inner Ear Left"), ColourOf(striped, "Back Stripe 1"), ColourOf(striped, "Eye Left"), ColourOf(striped, "Eye Right"), ColourOf(striped, "Nose")]);
        // A marking colour does not reveal every marking: the stripe shows and the patch stays
        // hidden.
        Assert.Equal((true, false), (Shows(striped, "Back Stripe 1"), Shows(striped, "Patch")));

        using var plain = GameHosts.Load(Content("Plain", ("Plain", """{ "fur": "#101010", "light": "#202020", "eye": "#303030" }""")), "Room");
        // This coat leaves out both optional roles, so the inner ear shows #f08a8a and the stripe
        // is hidden.
        Assert.Equal((Hex("#f08a8a"), false), (ColourOf(plain, "Inner Ear Left"), Shows(plain, "Back Stripe 1")));
    }

    /// <summary>
    /// Each row holds the coat the cat asks for, the text of the file "Bad", and a part of the
    /// expected error. In the first row that file is valid and the fault is the reference to
    /// "Ghost"; the others ask for "Bad" itself.
    /// </summary>
    public static TheoryData<string, string, string> BadCoats() => new()
    {
        { "Ghost", """{ "fur": "#101010", "light": "#202020", "eye": "#303030" }""", "object 'Cat': component CatCoat: field 'coat': dangling reference: no Coat asset named 'Ghost'" },
        { "Bad", """{ "fur": "#101010", "light": "#202020" }""", "coats/Bad.coat.json: field 'eye': missing: every coat needs fur, light and eye colours" },
        { "Bad", """{ "fur": "red", "light": "#202020", "eye": "#303030" }""", "coats/Bad.coat.json: field 'fur': expected a colour \"#rrggbb\"" },
        { "Bad", """{ "fur": "#101010", "light": "#202020", "eye": "#303030", "whiskers": "#ffffff" }""", "coats/Bad.coat.json: field 'whiskers': unknown colour role" },
    };

    [Theory]
    [MemberData(nameof(BadCoats))]
    public void ABadCoatFailsAtLoadNamingTheFileAndTheRole(string coat, string json, string expected)
    {
        var files = Content(coat, ("Bad", json));

        // Disposing matters just when loading wrongly succeeds: the host is released, and Throws
        // then fails for want of an exception.
        var e = Assert.Throws<ContentException>(() => GameHosts.Load(files, "Room").Dispose());

        // One matching error among those collected is enough, and matching a part of it leaves
        // room for text around the expected words.
        Assert.Contains(e.Errors, error => error.ToString().Contains(expected, StringComparison.Ordinal));
    }
}
