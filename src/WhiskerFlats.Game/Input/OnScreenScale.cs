using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// A two-finger pinch: writes the change of the finger distance since the previous frame, times
/// <see cref="multiply"/>, in both components; positive while the fingers move apart.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes its actions.")]
public sealed class OnScreenScale : OnScreenControl
{
    public float multiply = 0.5f;

    /// <summary>Changes smaller than this many pixels count as none.</summary>
    public float minDelta;

    private PlayerInputActions input = null!;
    private float preDist;
    private float dist;

    protected override void Awake() => input = new PlayerInputActions(World.Get<InputSystem>());

    protected override void OnEnable()
    {
        base.OnEnable();
        input.Enable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        input.Disable();
    }

    protected override void OnDestroy() => input.Dispose();

    protected override void Update()
    {
        var player = input.Player;
        if (player.Scale.Triggered)
        {
            Log.Info("Start Scale");
            preDist = dist = FingerDistance(player);
        }
        float delta;
        if (player.Scale.IsPressed())
        {
            dist = FingerDistance(player);
            delta = dist - preDist;
            if (MathF.Abs(delta) < minDelta)
            {
                delta = 0f;
            }
        }
        else
        {
            dist = 0f;
            delta = 0f;
        }
        SendValueToControl(new Vector2(delta * multiply, delta * multiply));
        preDist = dist;
    }

    private static float FingerDistance(PlayerActions player) =>
        Vector2.Distance(player.FirstTap.ReadValue<Vector2>(), player.SecondTap.ReadValue<Vector2>());
}
