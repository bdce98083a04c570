using System.Text.RegularExpressions;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Tests.Fonts;

/// <summary>
/// Every localised label of the menu and of a room, in every language, measured with the system
/// faces the game draws with: it fits its rectangle (shrunk at most as far as the renderer
/// shrinks it) and stays clear of the buttons and sliders beside it.
/// </summary>
public sealed partial class LabelFitTests
{
    [Theory]
    [InlineData("Main Menu")]
    [InlineData("Bedroom")]
    public void EveryLabelFitsInEveryLanguage(string scene)
    {
        var layout = new TextLayout(new FontMetrics(FontDiscovery.Find()));
        using WorldStepper host = WindowHosts.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        host.LoadScene(scene);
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
                faults.AddRange(Faults(layout, label, SampleText(localization.Text(label.key))).Select(f => $"{language}, {label.key}, '{label.SceneObject.Path}': {f}"));
            }
        }

        Assert.True(labels.Count > 20, $"only {labels.Count} labels found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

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
        foreach (var sibling in Siblings(label.SceneObject))
        {
            if (sibling.GetComponent<Selectable>() is not null && sibling.GetComponent<RectTransform>() is { } other && Overlap(inked, other.CanvasRect))
            {
                yield return $"\"{text}\" runs under '{sibling.Name}'";
            }
        }
    }

    private static IEnumerable<SceneObject> Siblings(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        for (var i = 0; parent is not null && i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            if (child != obj)
            {
                yield return child;
            }
        }
    }

    private static bool Overlap(WidgetRect a, WidgetRect b) =>
        a.Width > 0f && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>A placeholder measured as the two digits it usually holds.</summary>
    private static string SampleText(string text) => Placeholder().Replace(text, "00");

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();
}
