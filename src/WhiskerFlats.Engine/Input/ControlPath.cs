/*
 * Parses the text that names controls on a device and finds the controls it names. Parse splits
 * the text at slashes into a device part and one segment for each step below it, and the result
 * does not change afterwards. Resolve checks the device, then Match, MatchUsage and Continue call
 * one another to walk down the control tree, and add what fits the last segment to the caller's
 * list. Layouts and control names are compared without regard to case.
 */
namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A parsed control path: "&lt;Keyboard&gt;/q", "&lt;Gamepad&gt;/rightStick/up",
/// "&lt;Touchscreen&gt;/touch*/press" (a '*' matches any run of characters) or "*/{Submit}"
/// (any control carrying the usage, on any device).
/// </summary>
public sealed class ControlPath
{
    private readonly string? layout;
    private readonly string[] segments;

    private ControlPath(string text, string? layout, string[] segments)
    {
        Text = text;
        this.layout = layout;
        this.segments = segments;
    }

    public string Text { get; }

    /// <summary>The device layout the path names, or null when it accepts any device.</summary>
    public string? Layout => layout;

    public static ControlPath Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('/');
        // An empty part is refused, so a leading, trailing or doubled slash fails, as does a path
        // with no slash. At least one segment therefore follows the device part, which Match
        // relies on when it reads segment 0.
        if (parts.Length < 2 || Array.Exists(parts, p => p.Length == 0))
        {
            throw new FormatException($"control path \"{text}\" must name a device and a control, like \"<Keyboard>/q\"");
        }
        string? layout;
        if (parts[0] == "*")
        {
            layout = null;
        }
        else if (parts[0].Length > 2 && parts[0][0] == '<' && parts[0][^1] == '>')
        {
            layout = parts[0][1..^1];
        }
        else
        {
            throw new FormatException($"control path \"{text}\" must start with a layout in angle brackets or '*'");
        }
        return new ControlPath(text, layout, parts[1..]);
    }

    public bool MatchesDevice(InputDevice device) =>
        layout is null || string.Equals(layout, device.Layout, StringComparison.OrdinalIgnoreCase);

    /// <summary>Adds every control of the device that the path names to <paramref name="results"/>.</summary>
    public void Resolve(InputDevice device, List<InputControl> results)
    {
        if (!MatchesDevice(device))
        {
            return;
        }
        foreach (var control in device.Controls)
        {
            Match(control, 0, results);
        }
    }

    /// <summary>The part of the path below the device, e.g. "rightStick/up".</summary>
    public string RelativePath => string.Join('/', segments);

    private void Match(InputControl control, int index, List<InputControl> results)
    {
        var segment = segments[index];
        if (segment.Length > 2 && segment[0] == '{' && segment[^1] == '}')
        {
            MatchUsage(control, segment[1..^1], index, results);
            return;
        }
        if (!Glob(segment, control.Name))
        {
            return;
        }
        Continue(control, index, results);
    }

    private void MatchUsage(InputControl control, string usage, int index, List<InputControl> results)
    {
        if (control.HasUsage(usage))
        {
            Continue(control, index, results);
        }
        // The search goes on below a control that has the usage too, so a usage segment can skip
        // levels, while a name segment is tested at one level only.
        foreach (var child in control.Children)
        {
            MatchUsage(child, usage, index, results);
        }
    }

    private void Continue(InputControl control, int index, List<InputControl> results)
    {
        if (index == segments.Length - 1)
        {
            // Nested controls with the same usage can lead to one control twice, and a caller may
            // pass a list that already has entries, so duplicates are dropped and the first-found
            // order stays.
            if (!results.Contains(control))
            {
                results.Add(control);
            }
            return;
        }
        foreach (var child in control.Children)
        {
            Match(child, index + 1, results);
        }
    }

    private static bool Glob(string pattern, string name)
    {
        // Only the first '*' is a wildcard; a later one is compared as a plain character.
        var star = pattern.IndexOf('*', StringComparison.Ordinal);
        if (star < 0)
        {
            return string.Equals(pattern, name, StringComparison.OrdinalIgnoreCase);
        }
        var prefix = pattern[..star];
        var suffix = pattern[(star + 1)..];
        // The length check keeps prefix and suffix from sharing characters: "ab*ba" needs at least
        // four, so "aba" does not match.
        return name.Length >= prefix.Length + suffix.Length
            && name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
            && name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);
    }

    public override string ToString() => Text;
}
