using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Game.Screens;

/// <summary>The screens' check that scene data set a widget or panel they cannot work without.</summary>
internal static class Required
{
    public static void Check(LoadFaults faults, string field, object? value, string what)
    {
        if (value is null)
        {
            faults.Add(field, $"expected {what}");
        }
    }
}
