/*
 * Turns short tuples into the JSON of an input asset and loads it with InputActionAsset.FromJson,
 * so tests built on it pass through the JSON reader as well. A test usually calls Build, attaches
 * a PhaseLog to one action, enables the asset, and then reads the log after each Update.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Engine.Tests.Input;

/// <summary>Builds one-map assets for tests from compact action and binding lists.</summary>
internal static class InputTestAsset
{
    /// <summary>Each action: (name, type, expected control, initial check, binding paths); "2D:u,d,l,r" is a composite.</summary>
    public static InputActionAsset Build(InputSystem input, params (string Name, string Type, string Control, bool Check, string[] Paths)[] actions)
    {
        var actionJson = new List<string>();
        var bindingJson = new List<string>();
        // One counter serves actions and bindings, so no number repeats within an asset. A first
        // action with a composite and one plain path gets a0, then b1 for the composite, b2 to b5
        // for its parts, and b6.
        var id = 0;
        foreach (var (name, type, control, check, paths) in actions)
        {
            // Names and paths go in unescaped, so they must hold no quotes or backslashes. The
            // check is spelled out because a C# bool would format as "True", which is not JSON.
            actionJson.Add($$"""{ "name": "{{name}}", "type": "{{type}}", "id": "a{{id++}}", "expectedControlType": "{{control}}", "initialStateCheck": {{(check ? "true" : "false")}} }""");
            foreach (var path in paths)
            {
                if (path.StartsWith("2D:", StringComparison.Ordinal))
                {
                    // The composite entry must come before its parts, as the reader rejects a part
                    // with no composite of its action ahead of it.
                    bindingJson.Add($$"""{ "name": "c", "id": "b{{id++}}", "path": "2DVector", "action": "{{name}}", "isComposite": true }""");
                    // Four paths are needed, in the order up, down, left, right; with fewer, the
                    // loop below would index past the end.
                    var parts = path[3..].Split(',');
                    string[] names = ["up", "down", "left", "right"];
                    for (var i = 0; i < 4; i++)
                    {
                        bindingJson.Add($$"""{ "name": "{{names[i]}}", "id": "b{{id++}}", "path": "{{parts[i]}}", "action": "{{name}}", "isPartOfComposite": true }""");
                    }
                }
                else
                {
                    bindingJson.Add($$"""{ "id": "b{{id++}}", "path": "{{path}}", "action": "{{name}}" }""");
                }
            }
        }
        var json = $$"""
            { "name": "Test", "maps": [ { "name": "Map", "id": "m", "actions": [ {{string.Join(",", actionJson)}} ],
              "bindings": [ {{string.Join(",", bindingJson)}} ] } ] }
            """;
        return InputActionAsset.FromJson(json, input);
    }

    /// <summary>Counts the phases an action reports.</summary>
    public sealed class PhaseLog
    {
        /// <summary>
        /// Create the log before enabling the asset, or phases raised earlier are missed.
        /// </summary>
        public PhaseLog(InputAction action)
        {
            action.Started += c => Entries.Add("started");
            action.Performed += c => Entries.Add("performed");
            action.Canceled += c => Entries.Add("canceled");
        }

        public List<string> Entries { get; } = [];

        /// <summary>
        /// Empties the log as it reads it, so each call returns only the phases since the last one,
        /// or an empty string if there were none.
        /// </summary>
        public string TakeAll()
        {
            var text = string.Join(" ", Entries);
            Entries.Clear();
            return text;
        }
    }
}
