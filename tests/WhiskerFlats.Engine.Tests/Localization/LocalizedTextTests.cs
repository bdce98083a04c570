using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Tests.Support;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Engine.Tests.Localization;

public sealed class LocalizedTextTests
{
    private const string Scene = """
        { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Shown", "components": [ { "type": "Text", "text": "Play" },
                { "type": "LocalizedText", "translations": [ { "language": "Chinese", "text": "开始" }, { "language": "Deutsch", "text": "Spielen" } ] } ] },
            { "name": "Hidden", "active": false, "components": [ { "type": "Text", "text": "Back" },
                { "type": "LocalizedText", "translations": [ { "language": "Chinese", "text": "返回" } ] } ] } ] } ] }
        """;

    private static string TextOf(Hosting.GameHost host, string name) =>
        host.World.Find("Canvas")!.Transform.Find(name)!.SceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void TextsFollowTheLanguageByNameAndALanguageWithoutATranslationShowsTheTextsOwn()
    {
        using var host = TestHosts.Create(("Menu", Scene));
        host.LoadScene("Menu");
        var localization = LocalizationService.For(host.World);
        Assert.Equal(("English", "Play"), (localization.CurrentLanguage, TextOf(host, "Shown")));

        var seen = new List<string>();
        foreach (var language in new[] { "Chinese", "Deutsch", "Français", "Chinese" })
        {
            localization.SetCurrentLanguage(language);
            seen.Add(TextOf(host, "Shown"));
        }

        Assert.Equal(["开始", "Spielen", "Play", "开始"], seen);

        // A text that was hidden while the language changed shows it once it appears.
        Assert.Equal("Back", TextOf(host, "Hidden"));
        host.World.Find("Canvas")!.Transform.Find("Hidden")!.SceneObject.SetActive(true);
        Assert.Equal("返回", TextOf(host, "Hidden"));

        // The choice belongs to the world, so the next scene's texts start in it.
        host.LoadScene("Menu");
        Assert.Equal("开始", TextOf(host, "Shown"));
    }
}
