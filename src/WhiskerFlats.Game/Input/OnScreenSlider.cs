/*
 * Turns a slider's absolute value into per-frame differences. The listener added in Awake only
 * raises a flag; the next Update sends the distance from the last value it handled, and frames
 * without a change send zero. Start takes the slider's initial value as the baseline, so that
 * value itself is not sent as movement.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>Passes every change of its slider on once, at its next frame, as a difference scaled by <see cref="multiply"/>.</summary>
public sealed class OnScreenSlider : OnScreenControl
{
    public Vector2 multiply = Vector2.One;

    private Slider slider = null!;
    private float preValue;
    private bool drag;

    public Slider Slider => slider;

    public override void CheckLoaded(LoadFaults faults)
    {
        base.CheckLoaded(faults);
        if (SceneObject.GetComponent<Slider>() is null)
        {
            faults.Add(nameof(slider), "expected a Slider on the same object");
        }
    }

    protected override void Awake()
    {
        slider = SceneObject.GetComponent<Slider>()
            ?? throw new InvalidOperationException($"on-screen slider '{SceneObject.Path}' has no Slider on its object");
        slider.onValueChanged.AddListener(_ => drag = true);
    }

    protected override void Start() => preValue = slider.value;

    protected override void Update()
    {
        if (drag)
        {
            // Several changes between two frames merge into one difference: 0.2 to 0.5 to 0.4
            // sends 0.2 times multiply.
            var d = slider.value - preValue;
            SendValueToControl(multiply * d);
            preValue = slider.value;
        }
        else
        {
            SendValueToControl(Vector2.Zero);
        }
        drag = false;
    }
}
