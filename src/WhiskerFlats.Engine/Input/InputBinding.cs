namespace WhiskerFlats.Engine.Input;

/// <summary>
/// One binding of an action asset, or, used as a mask, the fields a binding must have
/// (a null field matches anything).
/// </summary>
public sealed class InputBinding
{
    /// <summary>The composite's name, or a part's name ("up", "down", "left", "right").</summary>
    public string? Name { get; init; }

    public string? Id { get; init; }

    /// <summary>A control path, or for a composite its kind ("2DVector"): the binding as the asset gives it.</summary>
    public string? Path { get; init; }

    /// <summary>A path that stands in for <see cref="Path"/> until it is removed, such as a key the player chose.</summary>
    public string? OverridePath { get; internal set; }

    /// <summary>The path the binding resolves: its override, else its own.</summary>
    public string? EffectivePath => OverridePath ?? Path;

    /// <summary>The name of the action the binding feeds.</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    /// <summary>Whether this binding has every field the mask sets; a mask's path is compared with the path in effect.</summary>
    public bool Matches(InputBinding mask) =>
        Same(mask.Name, Name) && Same(mask.Id, Id) && Same(mask.Path, EffectivePath) && Same(mask.Action, Action);

    public override string ToString() => IsComposite ? $"{Name} ({Path})" : IsPartOfComposite ? $"{Name}: {EffectivePath}" : EffectivePath ?? "";

    private static bool Same(string? wanted, string? actual) =>
        wanted is null || string.Equals(wanted, actual, StringComparison.OrdinalIgnoreCase);
}
