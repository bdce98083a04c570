using System.Globalization;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;

namespace WhiskerFlats.Game.Input;

/// <summary>What a key is called on screen: its letter, digit or sign, an arrow, or a word in the current language.</summary>
public static class KeyNames
{
    public static string Of(Key key, LocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        return key switch
        {
            >= Key.A and <= Key.Z => key.ToString(),
            >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
            >= Key.F1 and <= Key.F12 => key.ToString(),
            >= Key.Numpad0 and <= Key.Numpad9 => Worded(localization, "numpad", key.ToString()) is var numpad && numpad.Contains("{0}", StringComparison.Ordinal)
                ? string.Format(CultureInfo.InvariantCulture, numpad, key - Key.Numpad0)
                : numpad,
            Key.UpArrow => "↑",
            Key.DownArrow => "↓",
            Key.LeftArrow => "←",
            Key.RightArrow => "→",
            Key.Minus => "-",
            Key.Equals => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Backslash => "\\",
            Key.Semicolon => ";",
            Key.Quote => "'",
            Key.Backquote => "`",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            _ => Worded(localization, Keyboard.ControlName(key), key.ToString()),
        };
    }

    /// <summary>A key's word in the current language; content without the tables gets its English code name.</summary>
    private static string Worded(LocalizationService localization, string name, string fallback) =>
        localization.HasKey("keys.name." + name) ? localization.Text("keys.name." + name) : fallback;

    /// <summary>A key as an argument of a localized text: named in whatever language the text is shown in.</summary>
    public sealed class Argument(Key key, LocalizationService localization)
    {
        public override string ToString() => Of(key, localization);
    }
}
