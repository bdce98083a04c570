using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Photo;

/// <summary>A light of the day for photo mode: the sun's colour and strength, the sky's and ground's colours, and how far the sun turns from the room's own.</summary>
public readonly record struct LightMood(string Key, Color Sun, float Intensity, Color Sky, Color Ground, float YawOffset, float Pitch)
{
    /// <summary>The three moods, morning first; the afternoon's colours are the room's own and stand here only for its name.</summary>
    public static IReadOnlyList<LightMood> All { get; } =
    [
        new("photo.morning", new Color(1f, 0.97f, 0.92f), 1.05f, new Color(0.74f, 0.82f, 0.96f), new Color(0.62f, 0.6f, 0.58f), -70f, -30f),
        new("photo.afternoon", Color.White, 1f, Color.White, Color.White, 0f, 0f),
        new("photo.evening", new Color(1f, 0.68f, 0.42f), 0.85f, new Color(0.5f, 0.42f, 0.62f), new Color(0.55f, 0.4f, 0.34f), 70f, -18f),
    ];
}
