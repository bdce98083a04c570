/*
 * Fills one card of the cat album from a cat's data and whether it was found. CheckLoaded reports
 * missing widget references, which Show then uses without null checks. Show sets the card's state
 * and texts, then for a found cat adds either the stored picture file or a sketch built from
 * coloured shapes. Both kinds of picture are created as children of the picture rectangle.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// One cat of the album: once found, its picture in its pose and coat (its sketch while it has
/// none), its name, its room and where it sat; before that a grey card with a question mark and
/// its room's name.
/// </summary>
public sealed class AlbumCard : Component, ILoadChecked
{
    public Image? background;

    public RectTransform? picture;

    public SceneObject? unknown;

    public LocalizedText? catName;

    public LocalizedText? room;

    public LocalizedText? where;

    public Color foundColor = Color.White;

    public Color unfoundColor = new(0.82f, 0.8f, 0.78f, 1f);

    public bool IsFound { get; private set; }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(background, nameof(background), "expected the card's background");
        faults.AddIfMissing(picture, nameof(picture), "expected the place of the cat's picture");
        faults.AddIfMissing(unknown, nameof(unknown), "expected the question mark of a cat not found yet");
        faults.AddIfMissing(catName, nameof(catName), "expected the cat's name");
        faults.AddIfMissing(room, nameof(room), "expected the room's name");
        faults.AddIfMissing(where, nameof(where), "expected where the cat sat");
    }

    /// <summary>
    /// Picture parts are added and none are removed, so call this once for each new card, as
    /// CatAlbum does. An empty nameKey means the cat has no name to show.
    /// </summary>
    public void Show(AlbumCat cat, string roomName, string nameKey, bool found)
    {
        ArgumentNullException.ThrowIfNull(cat);
        SceneObject.Name = cat.Id;
        IsFound = found;
        background!.color = found ? foundColor : unfoundColor;
        unknown!.SetActive(!found);
        // A found cat without a name key keeps its name widget hidden, so no text is looked up for
        // an empty key.
        catName!.SceneObject.SetActive(found && nameKey.Length > 0);
        where!.SceneObject.SetActive(found);
        room!.Show(roomName);
        if (!found)
        {
            return;
        }

        if (nameKey.Length > 0)
        {
            catName.Show(nameKey);
        }

        var localization = LocalizationService.For(World);
        where.Show("album.where", localization.Text(CatPlace.HeightKey(cat.Position)), localization.Text(CatPlace.SideKey(cat.Position)));
        if (CatPictures.Stored(World, cat.Id) is { } file)
        {
            ShowPicture(file);
        }
        else
        {
            Draw(cat.Sketch);
        }
    }

    /// <summary>The picture drawn from the cat itself when it was found.</summary>
    private void ShowPicture(string file)
    {
        var part = World.CreateObject("Portrait", picture!.Transform);
        var rect = part.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = picture.sizeDelta * 0.94f;
        var image = part.AddComponent<FileImage>();
        image.file = file;
        image.raycastTarget = false;
    }

    /// <summary>Fits the sketch into the picture's rectangle, keeping its proportions.</summary>
    private void Draw(IReadOnlyList<SketchShape> sketch)
    {
        if (sketch.Count == 0)
        {
            return;
        }

        // The bounds start inside out so that the first shape sets both corners; an empty sketch
        // would leave them that way, hence the return above.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var shape in sketch)
        {
            min = Vector2.Min(min, new Vector2(shape.X, shape.Y));
            max = Vector2.Max(max, new Vector2(shape.X + shape.Width, shape.Y + shape.Height));
        }

        var size = picture!.sizeDelta * 0.86f;
        // The small floor keeps the divisions below from dividing by zero when the shapes span no
        // width or height.
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        // The tighter axis decides: a 2 by 1 sketch in a 100 by 100 picture has 86 by 86 to fill,
        // so the scale is min(43, 86) = 43 and it is drawn 86 by 43.
        var scale = MathF.Min(size.X / extent.X, size.Y / extent.Y);
        var middle = (min + max) * 0.5f;
        foreach (var shape in sketch)
        {
            var part = World.CreateObject("Part", picture.Transform);
            var rect = part.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
            // Anchors and pivot are centred, so this is the offset of the shape's centre from the
            // sketch's middle. In that 2 by 1 sketch, a unit square at (0, 0) lands at (-21.5, 0).
            rect.anchoredPosition = (new Vector2(shape.X + (shape.Width * 0.5f), shape.Y + (shape.Height * 0.5f)) - middle) * scale;
            rect.sizeDelta = new Vector2(shape.Width, shape.Height) * scale;
            var image = part.AddComponent<Image>();
            image.sprite = shape.Sprite;
            image.color = shape.Color;
            image.raycastTarget = false;
            image.cornerRoundness = 0.3f;
        }
    }
}
