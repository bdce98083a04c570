using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>
/// The stand-in interstitial as a card of the house: a room the player has reached and not
/// finished, with its picture and the cats still hiding there; another room than the one being
/// left when there is one.
/// </summary>
public sealed class HouseCard : Component, ILoadChecked
{
    public RectTransform? pictureSlot;

    public LocalizedText? title;

    public LocalizedText? catsLeft;

    /// <summary>The room the card shows; null when every room is finished.</summary>
    public LevelEntry? Room { get; private set; }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(pictureSlot, nameof(pictureSlot), "expected the place of the room's picture");
        faults.AddIfMissing(title, nameof(title), "expected the card's title");
        faults.AddIfMissing(catsLeft, nameof(catsLeft), "expected the count of cats still hiding");
    }

    protected override void Start()
    {
        // The overlay's style has coloured the title by now; the count matches it.
        catsLeft!.SceneObject.GetComponent<Text>()!.color = title!.SceneObject.GetComponent<Text>()!.color;
        var catalog = LevelCatalog.For(World);
        var data = DataPersistenceManager.Instance is { IsAlive: true, GameData: { } stored } ? stored : new GameData();
        var leaving = World.Scenes.ActiveScene.Name;
        Room = catalog.Levels.FirstOrDefault(l => l.Scene != leaving && Unfinished(catalog, l, data))
            ?? catalog.Levels.FirstOrDefault(l => Unfinished(catalog, l, data));
        if (Room is null)
        {
            title!.Show("house.welcome");
            catsLeft!.SceneObject.SetActive(false);
            return;
        }

        if (Room.Picture.Length > 0)
        {
            World.Instantiate(Room.Picture, pictureSlot!.Transform);
        }

        title!.Show("house.title", LocalizationService.For(World).Text(Room.RoomName));
        catsLeft!.Show("house.cats-left", Room.CatIds.Count - LevelCatalog.CatsFound(Room, data));
    }

    private static bool Unfinished(LevelCatalog catalog, LevelEntry level, GameData data) =>
        catalog.IsOpen(level, data) && !LevelCatalog.IsComplete(level, data);
}
