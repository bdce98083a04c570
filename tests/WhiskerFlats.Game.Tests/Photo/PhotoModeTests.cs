using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Photo;

/// <summary>Photo mode in the shipped HUD: only in a finished room, a free camera, light moods, a frame, a saved picture and everything given back.</summary>
public sealed class PhotoModeTests
{
    private sealed class Pictures : IScreenshotService
    {
        public List<string> Asked { get; } = [];

        public bool Capture(string path)
        {
            Asked.Add(path);
            return true;
        }
    }

    [Fact]
    public void InAFinishedRoomPFreesTheCameraSavesAPictureWithoutTheButtonsAndEscapeGivesAllBack()
    {
        var pictures = new Pictures();
        using var host = GameHosts.Load(TestContent.HudLevel(cats: 1), services: w => w.Register<IScreenshotService>(pictures));
        var photo = PhotoMode.Instance!;
        var (anchor, camera) = (host.Find("Room").Transform, Camera.FindMain(host.World)!);
        var hud = host.Find("HUD").GetComponent<Canvas>()!;

        // Not before the room is finished.
        host.Press(Key.P);
        Assert.False(photo.IsShown);

        host.Click(host.Find("Room/Cat 0"));
        host.StepSeconds(4f);
        host.ClickWidget("HUD/Room Complete Panel/Card/Stay Button");
        host.StepSeconds(0.5f);
        var (rotation, size, position) = (anchor.LocalRotation, camera.orthographicSize, camera.Transform.Position);
        int Outlined()
        {
            var outlines = new List<Outline>();
            host.World.FindObjectsOfType(outlines);
            return outlines.Count;
        }

        var outlined = Outlined();
        host.Press(Key.P);
        Assert.Equal((true, false, 0), (photo.IsShown, hud.Enabled, Outlined()));

        // Two steps right, one up (the tilt stops at its limit), a zoom in, the evening and a frame.
        host.Press(Key.RightArrow);
        host.Press(Key.RightArrow);
        for (var i = 0; i < 10; i++)
        {
            host.Press(Key.UpArrow);
        }

        host.Press(Key.Equals);
        host.Press(Key.Digit3);
        host.Press(Key.F);
        Assert.NotEqual(rotation, anchor.LocalRotation);
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(rotation, anchor.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 30f, 30f + PhotoMode.MaxTilt + 1f);
        Assert.True(camera.orthographicSize < size);
        Assert.Equal((2, "Evening", true), (photo.Mood, host.Find("Photo Mode/Photo Panel/Controls/Bar/Mood").GetComponent<Text>()!.text, host.Find("Photo Mode/Photo Panel/Frame").ActiveSelf));

        // Enter asks for the picture with the buttons gone for that frame; the toast names the file.
        host.Press(Key.Enter);
        Assert.Single(pictures.Asked);
        Assert.Matches(@"whisker-flats-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", pictures.Asked[0]);
        Assert.Equal("photo.saved", Toast.Instance!.Showing);
        Assert.Contains(Path.GetFileName(pictures.Asked[0]), host.Find("Toast").GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);
        host.Step();
        Assert.True(host.Find("Photo Mode/Photo Panel/Controls").ActiveSelf);

        host.Press(Key.Escape);
        Assert.Equal((false, true, rotation, size, position), (photo.IsShown, hud.Enabled, anchor.LocalRotation, camera.orthographicSize, camera.Transform.Position));
        Assert.Equal(outlined, Outlined());
    }
}
