using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// The devices, the enabled action maps and the touch tracking of one running game. Feeds write
/// device state at any time; <see cref="Update"/>, once per frame before the frame's per-frame
/// steps, makes it visible and runs the actions' phase callbacks.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly List<InputDevice> devices = [];
    private readonly List<Gamepad> gamepads = [];
    private readonly List<InputActionMap> enabledMaps = [];
    private readonly List<InputActionMap> mapsThisUpdate = [];
    private readonly Dictionary<string, (InputDevice Device, int Users)> virtualDevices = new(StringComparer.OrdinalIgnoreCase);

    public InputSystem(InputSettings? settings = null)
    {
        Settings = settings ?? new InputSettings();
        Keyboard = new Keyboard("Keyboard", Settings);
        Mouse = new Mouse("Mouse", Settings);
        Touchscreen = new Touchscreen("Touchscreen", Settings);
        devices.Add(Keyboard);
        devices.Add(Mouse);
        devices.Add(Touchscreen);
    }

    public InputSettings Settings { get; }

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Touchscreen Touchscreen { get; }

    public IReadOnlyList<InputDevice> Devices => devices;

    public IReadOnlyList<Gamepad> Gamepads => gamepads;

    /// <summary>The real gamepad used or connected last; null when none is connected.</summary>
    public Gamepad? CurrentGamepad { get; private set; }

    public TouchTracking Touches { get; } = new();

    /// <summary>Counts the updates run so far; "this frame" means "in the latest update".</summary>
    public long UpdateCount { get; private set; }

    /// <summary>Creates the world's input system, registers it as a service and steps it in the input phase.</summary>
    public static InputSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = new InputSystem();
        world.Register(input);
        world.AddFrameSystem(FramePhase.Input, input);
        return input;
    }

    void IFrameSystem.Step(World world) => Update();

    public Gamepad AddGamepad(string name)
    {
        var gamepad = new Gamepad(name, Settings);
        gamepads.Add(gamepad);
        CurrentGamepad = gamepad;
        AddDevice(gamepad);
        return gamepad;
    }

    public void RemoveGamepad(Gamepad gamepad)
    {
        if (!gamepads.Remove(gamepad))
        {
            return;
        }
        if (ReferenceEquals(CurrentGamepad, gamepad))
        {
            CurrentGamepad = gamepads.Count > 0 ? gamepads[^1] : null;
        }
        RemoveDevice(gamepad);
    }

    /// <summary>
    /// The virtual device of a layout that on-screen controls write into: one per layout,
    /// shared by every user, until the last user releases it.
    /// </summary>
    public InputDevice AcquireVirtualDevice(string layout)
    {
        if (virtualDevices.TryGetValue(layout, out var entry))
        {
            virtualDevices[layout] = (entry.Device, entry.Users + 1);
            return entry.Device;
        }
        var device = DeviceLayouts.Create(layout, "OnScreen" + layout, Settings, isVirtual: true)
            ?? throw new ArgumentException($"no device layout \"{layout}\"; known are {DeviceLayouts.Known}", nameof(layout));
        virtualDevices[layout] = (device, 1);
        AddDevice(device);
        return device;
    }

    public void ReleaseVirtualDevice(InputDevice device)
    {
        if (!virtualDevices.TryGetValue(device.Layout, out var entry) || !ReferenceEquals(entry.Device, device))
        {
            return;
        }
        if (entry.Users > 1)
        {
            virtualDevices[device.Layout] = (device, entry.Users - 1);
            return;
        }
        virtualDevices.Remove(device.Layout);
        RemoveDevice(device);
    }

    public void Update()
    {
        UpdateCount++;
        foreach (var device in devices)
        {
            device.Commit(UpdateCount);
        }
        foreach (var gamepad in gamepads)
        {
            if (gamepad.LastActivityUpdate == UpdateCount)
            {
                CurrentGamepad = gamepad;
            }
        }
        Touches.Refresh(devices);

        // Callbacks may enable or disable maps; walk a copy so the walk stays sound.
        mapsThisUpdate.Clear();
        mapsThisUpdate.AddRange(enabledMaps);
        foreach (var map in mapsThisUpdate)
        {
            if (map.Enabled)
            {
                map.Update();
            }
        }
    }

    internal void AddEnabledMap(InputActionMap map) => enabledMaps.Add(map);

    internal void RemoveEnabledMap(InputActionMap map) => enabledMaps.Remove(map);

    private void AddDevice(InputDevice device)
    {
        devices.Add(device);
        ResolveEnabledMaps();
    }

    private void RemoveDevice(InputDevice device)
    {
        devices.Remove(device);
        ResolveEnabledMaps();
    }

    private void ResolveEnabledMaps()
    {
        foreach (var map in enabledMaps)
        {
            map.Resolve();
        }
    }
}
