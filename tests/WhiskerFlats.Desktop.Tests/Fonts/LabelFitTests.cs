using System.Text.Json;
using System.Text.RegularExpressions;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Desktop.Tests.Fonts;

/// <summary>
/// Every localised label of the menu and of a room (with the overlays a room opens: the toast,
/// the advertisements and their house card, photo mode, the notebook), in every language, measured
/// with the system faces the game draws with: it fits its rectangle (shrunk at most as far as the
/// renderer shrinks it) and stays clear of the buttons and sliders beside it and of the badges drawn over it. The toast is measured
/// with every message it shows, a room's name with every room's.
/// </summary>
public sealed partial class LabelFitTests
{
    private static readonly string[] ToastKeys =
    [
        "toast.no-hint", "toast.save-failed", "toast.save-failed.disk-full", "toast.save-failed.read-only",
        "toast.save-failed.access-denied", "toast.save-failed.folder-missing", "toast.save-failed.refused",
        "toast.saved-again", "photo.saved", "photo.not-saved", "photo.not-written", "screenshot.not-saved",
    ];

    private static readonly string[] RoomKeys = RoomNameKeys();

    [Theory]
    [InlineData("Main Menu", new string[0])]
    [InlineData("Bedroom", new[] { "Toast", "Ad Interstitial", "Ad Rewarded Video", "Ad Treasure Box", "Photo Mode", "Clue Notebook", "Hint Nudge" })]
    public void EveryLabelFitsInEveryLanguage(string scene, string[] overlays)
    {
        var layout = new TextLayout(new FontMetrics(FontDiscovery.Find()));
        using WorldStepper host = WindowHosts.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        host.LoadScene(scene);
        foreach (var overlay in overlays)
        {
            host.World.Instantiate(overlay);
        }

        host.Step();
        var localization = LocalizationService.For(host.World);
        var labels = new List<LocalizedText>();
        host.World.FindObjectsOfType(labels, includeInactive: true);
        var faults = new List<string>();
        foreach (var language in localization.Languages)
        {
            localization.SetCurrentLanguage(language);
            foreach (var label in labels)
            {
                foreach (var key in KeysShownBy(label))
                {
                    faults.AddRange(Faults(layout, label, SampleText(localization, key)).Select(f => $"{language}, {key}, '{label.SceneObject.Path}': {f}"));
                }
            }
        }

        Assert.True(labels.Count > 20, $"only {labels.Count} labels found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Every text play can put in that label: a room's name may be any room's.</summary>
    private static IEnumerable<string> KeysShownBy(LocalizedText label) => label.key switch
    {
        _ when label.SceneObject.GetComponentInParent<Toast>() is not null => ToastKeys,
        _ when label.key.StartsWith("room.", StringComparison.Ordinal) => RoomKeys,
        "house.welcome" => ["house.welcome", "house.title"],
        "end.next-room" => ["end.next-room", "end.all-rooms"],
        _ => [label.key],
    };

    private static IEnumerable<string> Faults(TextLayout layout, LocalizedText label, string text)
    {
        var widget = label.SceneObject.GetComponent<Text>()!;
        var rect = label.SceneObject.GetComponent<RectTransform>()!.CanvasRect;
        if (rect.Width <= 0f)
        {
            // Sized by its panel's code when it shows.
            yield break;
        }

        var size = layout.Fit(text, rect, widget.fontSize, widget.wrap, widget.lineSpacing);
        if (!layout.Fits(text, rect, size, widget.wrap, widget.lineSpacing))
        {
            yield return $"\"{text}\" does not fit {rect.Width:0} x {rect.Height:0} even at {TextLayout.SmallestShrink:P0} of size {widget.fontSize:0}";
        }

        var inked = layout.Box(text, rect, size, widget.alignment, widget.wrap, widget.lineSpacing);
        foreach (var (sibling, drawnAfter) in Siblings(label.SceneObject))
        {
            var inTheWay = sibling.GetComponent<Selectable>() is not null || (drawnAfter && sibling.GetComponent<Image>() is not null);
            if (inTheWay && sibling.GetComponent<RectTransform>() is { } other && Overlap(inked, other.CanvasRect))
            {
                yield return $"\"{text}\" runs under '{sibling.Name}'";
            }
        }
    }

    /// <summary>The label's siblings, each with whether it is drawn over the label (it comes later).</summary>
    private static IEnumerable<(SceneObject Sibling, bool DrawnAfter)> Siblings(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var seen = false;
        for (var i = 0; parent is not null && i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child == obj)
            {
                seen = true;
            }
            else
            {
                yield return (child, seen);
            }
        }
    }

    private static bool Overlap(WidgetRect a, WidgetRect b) =>
        a.Width > 0f && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The text with its placeholders filled as play fills them: a photo's file name, a folder, the
    /// longest room name, a time, or else the two digits a count usually holds.
    /// </summary>
    private static string SampleText(LocalizationService localization, string key)
    {
        var sample = key switch
        {
            "photo.saved" => "whisker-flats-2026-12-24_18-30-59-2.png",
            "photo.not-written" or "screenshot.not-saved" => "/home/player/Pictures",
            "house.title" => RoomKeys.Select(localization.Text).MaxBy(name => name.Length)!,
            "end.time" or "levels.best-time" => "12:34",
            _ => "00",
        };
        return Placeholder().Replace(localization.Text(key), sample);
    }

    private static string[] RoomNameKeys()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "localization", "en.json")));
        return [.. table.RootElement.GetProperty("texts").EnumerateObject().Select(text => text.Name).Where(key => key.StartsWith("room.", StringComparison.Ordinal))];
    }

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();
}
