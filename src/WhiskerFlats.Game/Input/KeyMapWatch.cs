using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Input;

/// <summary>Tells its owner once each time the key map in play changes: another record, or a key moved.</summary>
internal struct KeyMapWatch
{
    private PlayerOptions? _seen;
    private int _revision;

    public bool Changed(PlayerOptions options)
    {
        if (ReferenceEquals(options, _seen) && options.KeyBindingsRevision == _revision)
        {
            return false;
        }

        _seen = options;
        _revision = options.KeyBindingsRevision;
        return true;
    }
}
