/*
 * Fills one level select card from a catalog entry and the saved record. CheckLoaded reports
 * missing references when the card is loaded, and Show relies on those references being set. Show
 * works out the room's state through LevelCatalog and writes it into the widgets; the card does
 * not follow the record afterwards, so later progress appears only after another Show.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// One room on the level select: its picture and name, cats found of all, a crown once every cat
/// is found, the best time; a room not open yet shows a lock and the room that leads there.
/// </summary>
public sealed class LevelCard : Component, ILoadChecked
{
    public Button? button;

    public RectTransform? pictureSlot;

    public LocalizedText? roomName;

    public LocalizedText? cats;

    public LocalizedText? bestTime;

    public SceneObject? crown;

    public SceneObject? progress;

    public SceneObject? lockCover;

    public LocalizedText? lockReason;

    /// <summary>
    /// False until Show has run, then the answer as of that call.
    /// </summary>
    public bool IsOpen { get; private set; }

    public void PlayClickSound() => Sounds.Play("Click Button");

    public void PlaySelectSound() => Sounds.Play("Select Button");

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(button, nameof(button), "expected the card's button");
        faults.AddIfMissing(pictureSlot, nameof(pictureSlot), "expected the place of the room's picture");
        faults.AddIfMissing(roomName, nameof(roomName), "expected the room's name");
        faults.AddIfMissing(cats, nameof(cats), "expected the count of cats found");
        faults.AddIfMissing(bestTime, nameof(bestTime), "expected the best time");
        faults.AddIfMissing(crown, nameof(crown), "expected the crown of a finished room");
        faults.AddIfMissing(progress, nameof(progress), "expected the progress of an open room");
        faults.AddIfMissing(lockCover, nameof(lockCover), "expected the cover of a room not open yet");
        faults.AddIfMissing(lockReason, nameof(lockReason), "expected the text that says which room leads there");
    }

    /// <summary>Fills the card for the level as the record has it.</summary>
    public void Show(LevelEntry level, LevelCatalog catalog, GameData data)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(data);
        SceneObject.Name = level.Scene;
        // The SelectLevelButton is looked up on the card's own object, so it must sit there and
        // not on a child.
        SceneObject.GetComponent<SelectLevelButton>()!.levelToLoad = level.Scene;
        // An empty picture name leaves the slot as it is; otherwise each call adds a picture under
        // the slot and removes none.
        if (level.Picture.Length > 0)
        {
            World.Instantiate(level.Picture, pictureSlot!.Transform);
        }

        roomName!.Show(level.RoomName);
        // Only entries stored as true count: with five cats, three true and one false, the card
        // gets 3 and 5.
        cats!.Show("levels.cats-found", LevelCatalog.CatsFound(level, data), level.CatIds.Count);
        // Null means no entry for the build index, so a stored time of 0 would still be shown as a
        // time.
        if (LevelCatalog.BestSeconds(level, data) is { } best)
        {
            bestTime!.Show("levels.best-time", PlayTime.Format(best));
        }
        else
        {
            bestTime!.Show("levels.no-best-time");
        }

        // A room without cats gets no crown, although 0 of 0 are found.
        crown!.SetActive(LevelCatalog.IsComplete(level, data));
        IsOpen = catalog.IsOpen(level, data);
        button!.interactable = IsOpen;
        lockCover!.SetActive(!IsOpen);
        progress!.SetActive(IsOpen);
        lockReason!.SceneObject.SetActive(!IsOpen);
        if (!IsOpen)
        {
            if (catalog.LeadsFrom(level) is { } from)
            {
                // RoomName is a text key, so it is translated before it goes into the sentence.
                lockReason!.Show("levels.locked", LocalizationService.For(World).Text(from.RoomName));
            }
            else
            {
                lockReason!.Show("levels.locked-no-door");
            }
        }
    }
}
