using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Animation;

/// <summary>Steps every enabled animator once a frame, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _stepping = [];

    private AnimationSystem()
    {
    }

    /// <summary>Lets scene files name controllers and makes the world step animators.</summary>
    public static void Install(World world, ContentLibrary content)
    {
        content.GetOrAddAssetResolver(() => AnimatorControllerLibrary.Load(content.Files));
        For(world);
    }

    /// <summary>The world's animation system, added on first use.</summary>
    public static AnimationSystem For(World world)
    {
        if (world.TryGet(out AnimationSystem system))
        {
            return system;
        }

        system = new AnimationSystem();
        world.Register(system);
        world.AddFrameSystem(FramePhase.Animation, system);
        return system;
    }

    public void Step(World world)
    {
        // An animation event may enable or disable animators: step the ones enabled when the phase began.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        var deltaTime = world.Time.DeltaTime;
        foreach (var animator in _stepping)
        {
            if (animator.IsActiveAndEnabled)
            {
                animator.Step(deltaTime);
            }
        }
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
