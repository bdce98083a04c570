/*
 * Tests localized texts from the JSON tables up to the words shown in a scene. Files puts the
 * scene and the language tables into in-memory content, and Host creates a world with the
 * localization service installed, which reads and checks the tables. A bad table therefore fails
 * while the host is created, but an unknown key in a scene fails only when that scene is loaded.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Tests.Support;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Engine.Tests.Localization;

public sealed class LocalizedTextTests
{
    /// <summary>
    /// "Hidden" starts inactive so that the test can change the language before that text first
    /// appears.
    /// </summary>
    private const string Scene = """
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Shown", "components": [ { "type": "Text", "text": "" }, { "type": "LocalizedText", "key": "menu.play" } ] },
            { "name": "Hidden", "active": false, "components": [ { "type": "Text" }, { "type": "LocalizedText", "key": "common.back" } ] } ] } ] }
        """;

    private const string Order = """{ "languages": ["English", "中文", "Deutsch"] }""";

    private const string English = """{ "language": "English", "texts": { "menu.play": "Play", "common.back": "Back", "cats.left": "{0} of {1} cats" } }""";

    /// <summary>
    /// The Chinese sentence puts {1} before {0}, so the test would notice arguments filled by
    /// position in the text instead of by number.
    /// </summary>
    private const string Chinese = """{ "language": "中文", "texts": { "menu.play": "开始", "common.back": "返回", "cats.left": "{1} 只中的 {0} 只" } }""";

    private const string German = """{ "language": "Deutsch", "texts": { "menu.play": "Spielen", "common.back": "Zurück", "cats.left": "{0} von {1} Katzen" } }""";

    private static MemoryContentFiles Files(params (string Path, string Json)[] tables)
    {
        var files = InlineContent.Scenes(("Menu", Scene));
        foreach (var (path, json) in tables)
        {
            files.Add(path, json);
        }

        return files;
    }

    private static WorldStepper Host(MemoryContentFiles files) => TestHosts.Create(files, (world, content) => LocalizationService.Install(world, content.Files));

    /// <summary>
    /// Looks the child up through the Canvas transform, which also finds "Hidden" while it is
    /// inactive.
    /// </summary>
    private static string TextOf(WorldStepper host, string name) =>
        host.World.Find("Canvas")!.Transform.Find(name)!.SceneObject.GetComponent<Text>()!.text;

    private static readonly (string, string)[] Tables =
        [("localization/languages.json", Order), ("localization/en.json", English), ("localization/zh.json", Chinese), ("localization/de.json", German)];

    [Fact]
    public void TextsFollowTheLanguageAndFillTheirArgumentsInEachLanguagesOrder()
    {
        using var host = Host(Files(Tables));
        host.LoadScene("Menu");
        var localization = LocalizationService.For(host.World);
        Assert.Equal(["English", "中文", "Deutsch"], localization.Languages);
        Assert.Equal(("English", "Play"), (localization.CurrentLanguage, TextOf(host, "Shown")));

        var label = host.World.Find("Canvas")!.Transform.Find("Shown")!.SceneObject.GetComponent<LocalizedText>()!;
        // Argument {0} is 2 and {1} is 5. Show is called just once; on each later language change
        // the label must format the same key and arguments again by itself.
        label.Show("cats.left", 2, 5);
        var seen = new List<string> { TextOf(host, "Shown") };
        foreach (var language in new[] { "中文", "Deutsch" })
        {
            localization.SetCurrentLanguage(language);
            seen.Add(TextOf(host, "Shown"));
        }

        Assert.Equal(["2 of 5 cats", "5 只中的 2 只", "2 von 5 Katzen"], seen);
        // A language with no table is refused and the choice stays as it was, which the German
        // texts below confirm.
        Assert.Throws<ArgumentException>(() => localization.SetCurrentLanguage("Klingon"));

        // A text that was hidden while the language changed shows it once it appears.
        host.World.Find("Canvas")!.Transform.Find("Hidden")!.SceneObject.SetActive(true);
        Assert.Equal("Zurück", TextOf(host, "Hidden"));

        // The choice belongs to the world, so the next scene's texts start in it.
        host.LoadScene("Menu");
        Assert.Equal("Spielen", TextOf(host, "Shown"));
    }

    /// <summary>
    /// Each case gives the file to replace, its new JSON and a part of the expected error. English
    /// is the reference: the other tables need its keys and its placeholders, so "{0} Katzen" fails
    /// against {0} and {1}. The language case makes two tables claim 中文, and the languages.json
    /// case leaves out Deutsch although its table is still there.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTables => new()
    {
        { "localization/zh.json", """{ "language": "中文", "texts": { "menu.play": "开始", "cats.left": "{1} 只中的 {0} 只" } }""", "localization/zh.json: field 'texts.common.back': missing" },
        { "localization/de.json", """{ "language": "Deutsch", "texts": { "menu.play": "Spielen", "common.back": "Zurück", "cats.left": "{0} Katzen" } }""", "localization/de.json: field 'texts.cats.left': placeholders {0} differ from English's {0}, {1}" },
        { "localization/de.json", """{ "language": "中文", "texts": { "menu.play": "Spielen", "common.back": "Zurück", "cats.left": "{0} von {1}" } }""", "field 'language': '中文' is also the language of" },
        { "localization/languages.json", """{ "languages": ["English", "中文"] }""", "localization/languages.json: field 'languages': the table of 'Deutsch' is not listed" },
        { "localization/de.json", """{ "language": "Deutsch", "texts": [] }""", "localization/de.json: field 'texts': expected an object of key to text" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void AFaultyTableFailsTheStartNamingTheFileTheKeyAndTheFault(string path, string json, string expected)
    {
        // Drops the table with the same path before adding the faulty one, so exactly one file
        // differs from the sound set.
        var tables = Tables.Where(t => t.Item1 != path).Append((path, json)).ToArray();
        var fault = Assert.Throws<ContentException>(() => Host(Files(tables)));
        // One matching error is enough, since the exception carries a list and a single bad file
        // may cause more than one.
        Assert.Contains(fault.Errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyNoTableHasFailsTheSceneAtLoad()
    {
        // The changed scene is added after the one that Files puts in first and must replace it
        // under the same path. The unknown key sits on the inactive object, so the check at load
        // has to cover hidden texts too.
        using var host = Host(Files([.. Tables, ("scenes/Menu.scene.json", Scene.Replace("common.back", "common.nope", StringComparison.Ordinal))]));
        var fault = Assert.Throws<ContentException>(() => host.LoadScene("Menu"));
        Assert.Contains("object 'Canvas/Hidden': component LocalizedText: field 'key': no text with the key 'common.nope'", fault.Message, StringComparison.Ordinal);
    }
}
