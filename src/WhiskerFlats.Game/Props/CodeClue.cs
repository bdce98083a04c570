using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// Something in the room that shows a keypad's code (a note, a sampler). The notebook writes the
/// code down once the player has looked at it up close: facing the view, inside the middle of the
/// screen and zoomed in until it fills a sixteenth of the screen's height.
/// </summary>
public sealed class CodeClue : Component, ILoadChecked
{
    /// <summary>The share of the screen's height the clue must fill to count as read.</summary>
    public const float ReadableShare = 0.06f;

    /// <summary>The code as the clue shows it.</summary>
    public string code = string.Empty;

    /// <summary>The keypad it opens when that keypad is in the same room; a code may also lead to another room.</summary>
    public SecureObjectKeypad? keypad;

    /// <summary>The side the code is painted on, in the clue's own axes.</summary>
    public Vector3 facing = Vector3.UnitX;

    /// <summary>How tall the clue is in the room, in world units.</summary>
    public float height = 0.4f;

    private bool _noted;

    public void CheckLoaded(LoadFaults faults)
    {
        if (string.IsNullOrEmpty(code))
        {
            faults.Add(nameof(code), "expected the code the clue shows");
        }
        else if (keypad is not null && keypad.CorrectPassword != code)
        {
            faults.Add(nameof(code), $"the clue shows \"{code}\" but its keypad opens with \"{keypad.CorrectPassword}\"");
        }
        if (facing == Vector3.Zero)
        {
            faults.Add(nameof(facing), "expected the direction the code faces, not zero");
        }

        if (!(height > 0f))
        {
            faults.Add(nameof(height), "expected the clue's height in the room, above zero");
        }
    }

    protected override void Update()
    {
        if (_noted || !GameManager.PlayAllowed || Camera.FindMain(World) is not { } camera || !IsRead(camera))
        {
            return;
        }

        _noted = true;
        ClueNotebook.Note(this, ClueNotebook.CodeNote, keypad?.SceneObject, code);
    }

    private bool IsRead(Camera camera)
    {
        var outward = Vector3.Normalize(Vector3.Transform(facing, Transform.Rotation));
        if (Vector3.Dot(outward, -camera.Transform.Forward) < 0.3f)
        {
            return false;
        }

        if (height / (2f * MathF.Max(camera.orthographicSize, 1e-4f)) < ReadableShare)
        {
            return false;
        }

        var point = camera.WorldToScreenPoint(Transform.Position);
        var screenWidth = World.Screen.Width;
        var screenHeight = World.Screen.Height;
        return point.X > screenWidth * 0.1f && point.X < screenWidth * 0.9f && point.Y > screenHeight * 0.1f && point.Y < screenHeight * 0.9f;
    }
}
