using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Input;

/// <summary>Remembers across scene loads whether a gamepad is in use; the first one lives for the whole run.</summary>
public sealed class InputTypeBetweenScenes : Component
{
    public bool isUsingGamepad;

    public static InputTypeBetweenScenes? instance { get; private set; }

    protected override void Awake()
    {
        if (instance is { IsAlive: true } && instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(SceneObject);
    }
}
