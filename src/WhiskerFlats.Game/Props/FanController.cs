using System.Numerics;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>A fan whose blades spin about their own forward axis; a click switches it off or on.</summary>
public sealed class FanController : Component, IInteractable, ILoadChecked
{
    public const string TurnOnTrigger = "TurnOn";
    public const string TurnOffTrigger = "TurnOff";

    public SceneObject? fanBlades;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 300f;

    private bool isOn = true;

    private Animator? anim;

    public bool IsOn => isOn;

    /// <summary>The switch works whatever the game's state.</summary>
    public void Interact()
    {
        isOn = !isOn;
        Sounds.Play("Fan Switch");
        Anim.SetTrigger(isOn ? TurnOnTrigger : TurnOffTrigger);
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(fanBlades, nameof(fanBlades), "expected the part of the fan that spins");

        PropAnimator.Require(this, faults, nameof(anim), "a fan plays its \"TurnOn\" and \"TurnOff\" animations");
    }

    protected override void Update()
    {
        if (isOn)
        {
            var blades = fanBlades!.Transform;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationSpeed * Time.DeltaTime * (MathF.PI / 180f));

            // Renormalised each frame so that hours of spinning do not skew the blades.
            blades.LocalRotation = Quaternion.Normalize(blades.LocalRotation * turn);
        }
    }

    private Animator Anim => PropAnimator.Get(this, ref anim);
}
