using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Store;

/// <summary>
/// Stands for the storefront's client: one per process, set up once, kept across scenes. No
/// storefront call is made on the desktop; reports only reach the log.
/// </summary>
public class StorefrontManager : Component
{
    private static bool s_EverInitialized;
    private static StorefrontManager? s_instance;

    private readonly bool m_bInitialized = true;

    /// <summary>True once the live instance is set up; creating one if none lives.</summary>
    public static bool Initialized(World world) => Instance(world).m_bInitialized;

    /// <summary>The live instance, or a new one on an object named "StorefrontManager".</summary>
    public static StorefrontManager Instance(World world) =>
        s_instance is { IsAlive: true } live ? live : world.CreateObject("StorefrontManager").AddComponent<StorefrontManager>();

    /// <summary>Forgets every earlier instance: runs at start-up before the first scene loads.</summary>
    public static void InitOnPlayMode(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        s_EverInitialized = false;
        s_instance = null;
    }

    protected override void Awake()
    {
        s_instance = Registration.Claim(s_instance, this, RegistrationRule.KeepFirstDestroyLater);
        if (s_instance != this)
        {
            return;
        }

        if (s_EverInitialized)
        {
            throw new InvalidOperationException("Tried to Initialize the storefront API twice in one session!");
        }

        World.KeepAcrossLoads(SceneObject);
        s_EverInitialized = true;
    }

    protected override void OnEnable() => s_instance ??= this;

    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }
}
