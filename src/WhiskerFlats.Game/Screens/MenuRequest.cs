using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Screens;

/// <summary>What a level asks of the next main menu: to open straight on the level select, at a room's apartment.</summary>
public sealed class MenuRequest
{
    /// <summary>The room whose apartment the level select shows; null when the menu opens as usual.</summary>
    public string? LevelSelectAt { get; set; }

    public static MenuRequest For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.TryGet(out MenuRequest request))
        {
            request = new MenuRequest();
            world.Register(request);
        }

        return request;
    }
}
