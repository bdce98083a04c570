using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The HUD's buttons for the clue notebook and for photo mode. The camera shows only once the
/// room is finished, where photo mode opens, as P does.
/// </summary>
public sealed class OverlayButtons : Component, ILoadChecked
{
    public SceneObject? notebookButton;

    public SceneObject? photoButton;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(notebookButton, nameof(notebookButton), "expected the button that opens the clue notebook");
        faults.AddIfMissing(photoButton, nameof(photoButton), "expected the button that opens photo mode");
    }

    public void ToggleNotebook()
    {
        if (ClueNotebook.Instance is { IsAlive: true } book)
        {
            book.Toggle();
        }
    }

    public void OpenPhotoMode()
    {
        if (PhotoMode.Instance is { IsAlive: true } photo)
        {
            photo.Show();
        }
    }

    protected override void Start() => photoButton!.SetActive(RoomFinished);

    protected override void Update()
    {
        var finished = RoomFinished;
        if (finished != photoButton!.ActiveSelf)
        {
            photoButton.SetActive(finished);
        }
    }

    private static bool RoomFinished => GameManager.Instance is { IsAlive: true, RemainingObjectsCount: 0 };
}
