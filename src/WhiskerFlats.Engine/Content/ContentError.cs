namespace WhiskerFlats.Engine.Content;

/// <summary>One fault of a content file, with where it is.</summary>
public sealed record ContentError(string File, string ObjectPath, string Component, string Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (ObjectPath.Length > 0)
        {
            where += $": object '{ObjectPath}'";
        }

        if (Component.Length > 0)
        {
            where += $": component {Component}";
        }

        if (Field.Length > 0)
        {
            where += $": field '{Field}'";
        }

        return $"{where}: {Message}";
    }
}
