/*
 * Plain data holders for an action asset: maps with their actions and bindings, plus control
 * schemes. Nothing is checked here; InputAssetReader treats a missing list as empty and faults on
 * a missing required string.
 */
namespace WhiskerFlats.Engine.Input;

/// <summary>The JSON shape of an action asset.</summary>
internal sealed class InputAssetFile
{
    public string? Name { get; set; }

    public List<MapEntry>? Maps { get; set; }

    public List<string>? ControlSchemes { get; set; }

    internal sealed class MapEntry
    {
        public string? Name { get; set; }

        public string? Id { get; set; }

        public List<ActionEntry>? Actions { get; set; }

        public List<BindingEntry>? Bindings { get; set; }
    }

    internal sealed class ActionEntry
    {
        public string? Name { get; set; }

        public string? Id { get; set; }

        public string? Type { get; set; }

        /// <summary>
        /// May be null: the reader then takes "Button" for a Button action and "Vector2" for the
        /// other types.
        /// </summary>
        public string? ExpectedControlType { get; set; }

        public bool InitialStateCheck { get; set; }
    }

    internal sealed class BindingEntry
    {
        public string? Name { get; set; }

        public string? Id { get; set; }

        public string? Path { get; set; }

        public string? Action { get; set; }

        public bool IsComposite { get; set; }

        public bool IsPartOfComposite { get; set; }
    }
}
