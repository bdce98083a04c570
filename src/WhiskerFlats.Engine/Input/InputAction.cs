/*
 * Turns the state of bound controls into one value, a phase and callbacks. Resolve builds a source
 * for each control or composite that the bindings reach; Update reads those sources and applies
 * the rule for the action's type: button, value or pass-through. Perform, Cancel and Fire move the
 * phase and run the handlers. Binding overrides go through Rebind, which resolves again while the
 * map is enabled. Resolve has to run before OnEnabled, which adjusts the sources that Resolve has
 * just made.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A named action of a map. Its phases change during the input update, and the callbacks
/// run there, before the frame's per-frame steps.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> bindings = [];
    /// <summary>
    /// Rebuilt by Resolve in binding order; that order decides ties in Strongest.
    /// </summary>
    private readonly List<BindingSource> sources = [];
    /// <summary>
    /// Holds both kinds of value: a button or axis uses X alone, a vector uses both parts.
    /// </summary>
    private Vector2 value;
    /// <summary>
    /// Kept apart from Phase, because it follows the press and release points for value and
    /// pass-through actions too.
    /// </summary>
    private bool pressed;
    /// <summary>
    /// The number of the update in which the action last performed. Comparing it with the current
    /// count makes Triggered expire by itself, with no reset each frame; -1 stands for not yet.
    /// </summary>
    private long performedUpdate = -1;
    private long releasedUpdate = -1;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type,
        string expectedControlType, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        WantsInitialStateCheck = initialStateCheck;
    }

    public event Action<CallbackContext>? Started;

    public event Action<CallbackContext>? Performed;

    public event Action<CallbackContext>? Canceled;

    public InputActionMap Map { get; }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>"Button", "Axis" or "Vector2": the kind of value the action gives.</summary>
    public string ExpectedControlType { get; }

    /// <summary>Whether a control already actuated when the action is enabled is reported at once.</summary>
    public bool WantsInitialStateCheck { get; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool Enabled => Map.Enabled;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control behind the latest change, or null at rest.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>Performed in the current frame's input update.</summary>
    public bool Triggered => performedUpdate == CurrentUpdate;

    /// <summary>Fell below the release point in the current frame's input update.</summary>
    public bool WasReleasedThisFrame() => releasedUpdate == CurrentUpdate;

    /// <summary>Actuated past the press point (and not yet below the release point).</summary>
    public bool IsPressed() => pressed;

    /// <summary>
    /// T must be Vector2 for a "Vector2" action and float for the others; any other pairing throws.
    /// </summary>
    public T ReadValue<T>()
        where T : struct => Convert<T>(value);

    public override string ToString() => Map.Name + "/" + Name;

    private long CurrentUpdate => Map.Asset.System.UpdateCount;

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    /// <summary>
    /// The index of the first binding, or of the first part of a composite when a part is named,
    /// whose own path names the device layout; -1 when there is none.
    /// </summary>
    public int FindBindingIndex(string layout, string? part = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // Composites have no path of their own to compare. Parts count only when a part is
            // named, and single bindings only when none is.
            if (binding.IsComposite || binding.IsPartOfComposite != (part is not null)
                || (part is not null && !string.Equals(binding.Name, part, StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }
            // The binding's own path is used, not its override, so an index found here stays the
            // same after a rebind. A path starting with '*' has no layout and is passed over.
            if (Map.Asset.ParsedPath(binding.Path!).Layout is { } own && string.Equals(own, layout, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Makes a binding (a single one or a composite's part) resolve another control until the
    /// override is removed; an enabled action follows at once. The path must name a control of
    /// the same device layout as the binding's own.
    /// </summary>
    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var binding = OverridableBinding(bindingIndex);
        ControlPath parsed;
        try
        {
            parsed = Map.Asset.ParsedPath(path);
        }
        catch (FormatException e)
        {
            // A malformed path is reported as a bad argument that names the action, with the parse
            // error kept as the inner exception.
            throw new ArgumentException($"action \"{this}\": {e.Message}", nameof(path), e);
        }
        var own = Map.Asset.ParsedPath(binding.Path!).Layout;
        // A binding whose own path starts with '*' has no layout, and NamesControl refuses a path
        // without one, so such a binding takes no override.
        if (!string.Equals(parsed.Layout, own, StringComparison.OrdinalIgnoreCase) || !NamesControl(parsed))
        {
            throw new ArgumentException($"action \"{this}\": \"{path}\" names no control of a {own ?? "device"} for binding {bindingIndex} ({binding.Path})", nameof(path));
        }
        // Setting the same text again returns before Rebind, so it does not cancel a press under
        // way.
        if (binding.OverridePath == path)
        {
            return;
        }
        binding.OverridePath = path;
        Rebind();
    }

    /// <summary>Gives a binding its own path back.</summary>
    public void RemoveBindingOverride(int bindingIndex)
    {
        var binding = OverridableBinding(bindingIndex);
        if (binding.OverridePath is null)
        {
            return;
        }
        binding.OverridePath = null;
        Rebind();
    }

    /// <summary>Gives every binding of the action its own path back.</summary>
    public void RemoveAllBindingOverrides()
    {
        // All overrides are cleared before one shared Rebind, so a held action is canceled at most
        // once, and not at all when there was nothing to remove.
        var any = false;
        foreach (var binding in bindings)
        {
            any |= binding.OverridePath is not null;
            binding.OverridePath = null;
        }
        if (any)
        {
            Rebind();
        }
    }

    internal T Convert<T>(Vector2 raw)
        where T : struct
    {
        var wantsVector = string.Equals(ExpectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase);
        if (typeof(T) == typeof(Vector2) && wantsVector)
        {
            // Reinterprets the value without boxing. This holds only because the test above has
            // shown that T is Vector2; the float case below relies on its own test in the same
            // way.
            return Unsafe.As<Vector2, T>(ref raw);
        }
        if (typeof(T) == typeof(float) && !wantsVector)
        {
            var x = raw.X;
            return Unsafe.As<float, T>(ref x);
        }
        throw new InvalidOperationException(
            $"action \"{this}\" gives {ExpectedControlType} values and cannot be read as {typeof(T).Name}");
    }

    internal void Resolve(IReadOnlyList<InputDevice> devices, InputBinding? mask, IReadOnlyList<InputDevice>? allowed)
    {
        sources.Clear();
        var settings = Map.Asset.System.Settings;
        var found = new List<InputControl>();
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // Parts are resolved together with the composite that precedes them, so they make no
            // source of their own.
            if (binding.IsPartOfComposite)
            {
                continue;
            }
            if (binding.IsComposite)
            {
                var parts = ResolveParts(i, devices, mask, allowed);
                // Null means the mask left out every part, and the composite then adds no source.
                if (parts is not null)
                {
                    sources.Add(BindingSource.ForComposite(parts, settings));
                }
                continue;
            }
            if (mask is not null && !binding.Matches(mask))
            {
                continue;
            }
            found.Clear();
            ResolvePath(binding.EffectivePath!, devices, allowed, found);
            foreach (var control in found)
            {
                // One binding can give several sources: a path with a wildcard, or two devices of
                // the same layout, adds one for each control found.
                sources.Add(BindingSource.ForControl(control, settings));
            }
        }
        foreach (var source in sources)
        {
            // Recording the present reading makes it the baseline for later changes. Without the
            // initial check, a control that is already actuated is also marked to wait for a
            // change, so enabling or rebinding does not report it as a new press.
            source.Last = source.Read();
            source.AwaitingChange = !WantsInitialStateCheck && source.Magnitude(source.Last) > 0f;
        }
    }

    internal void OnEnabled()
    {
        Phase = InputActionPhase.Waiting;
        value = Vector2.Zero;
        pressed = false;
        ActiveControl = null;
        // Undoes the baseline that Resolve took from the current reading, so a pass-through
        // action, which compares with Last, sees a held control as changed.
        if (WantsInitialStateCheck)
        {
            // A control already held counts as a change from rest at the next update.
            foreach (var source in sources)
            {
                source.Last = Vector2.Zero;
            }
        }
    }

    internal void OnDisabled()
    {
        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // Cleared before the callback, so handlers of Canceled read a value at rest. Cancel is
            // not used here because it would end in Waiting instead of Disabled.
            value = Vector2.Zero;
            ActiveControl = null;
            Fire(Canceled, InputActionPhase.Canceled);
        }
        // The flag is dropped without setting releasedUpdate, so disabling does not count as a
        // release in WasReleasedThisFrame.
        pressed = false;
        Phase = InputActionPhase.Disabled;
    }

    internal void Update()
    {
        if (Type == InputActionType.PassThrough)
        {
            UpdatePassThrough();
        }
        else
        {
            var strongest = Strongest(out var magnitude, out var control);
            if (Type == InputActionType.Value)
            {
                UpdateValue(strongest, magnitude, control);
            }
            else
            {
                UpdateButton(strongest, magnitude, control);
            }
        }
        // Runs last, since it judges the value that the type's rule has just stored.
        UpdatePressed();
    }

    /// <summary>
    /// Picks the source with the greatest magnitude, and gives zero and a null control when none is
    /// actuated. With sources at 0.4 and 0.9 the second one drives the action.
    /// </summary>
    private Vector2 Strongest(out float magnitude, out InputControl? control)
    {
        var best = Vector2.Zero;
        magnitude = 0f;
        control = null;
        foreach (var source in sources)
        {
            if (!source.TryRead(out var v))
            {
                continue;
            }
            source.Last = v;
            var m = source.Magnitude(v);
            // The strict comparison lets the earlier source win a tie, so two equal buttons do not
            // take turns as the active control.
            if (m > magnitude)
            {
                magnitude = m;
                best = v;
                control = source.ActiveControl;
            }
        }
        return best;
    }

    private void UpdateValue(Vector2 strongest, float magnitude, InputControl? control)
    {
        if (magnitude > 0f)
        {
            // Worked out before value is overwritten and before Started changes the phase. A stick
            // moving from rest to 0.5 fires Started and Performed, holding it at 0.5 fires nothing
            // more, and moving on to 0.7 fires Performed alone.
            var changed = strongest != value || Phase == InputActionPhase.Waiting;
            value = strongest;
            ActiveControl = control;
            if (Phase == InputActionPhase.Waiting)
            {
                Fire(Started, InputActionPhase.Started);
            }
            if (changed)
            {
                Perform();
            }
        }
        else if (Phase != InputActionPhase.Waiting)
        {
            Cancel();
        }
    }

    /// <summary>
    /// With a press point of 0.5 and a release point of 0.4, a trigger reading 0.3, 0.6, 0.45, 0.3
    /// gives started, performed, nothing, then canceled and at once started again, because 0.3 is
    /// still above zero. Falling to 0 then cancels that second start.
    /// </summary>
    private void UpdateButton(Vector2 strongest, float magnitude, InputControl? control)
    {
        var settings = Map.Asset.System.Settings;
        // A performed press ends below the release point, but a start that never reached the press
        // point ends only at exactly zero.
        if ((Phase == InputActionPhase.Performed && magnitude < settings.ReleasePoint)
            || (Phase == InputActionPhase.Started && magnitude == 0f))
        {
            Cancel();
        }
        // Stored after the cancel step, which would otherwise wipe the new reading with zero.
        value = strongest;
        ActiveControl = magnitude > 0f ? control : null;
        if (Phase == InputActionPhase.Waiting && magnitude > 0f)
        {
            Fire(Started, InputActionPhase.Started);
        }
        // Tests the phase afresh, so a jump from 0 to 1 fires Started and Performed in one update.
        if (Phase == InputActionPhase.Started && magnitude >= settings.PressPoint)
        {
            Perform();
        }
    }

    /// <summary>
    /// Sources do not compete here: each one that changed performs in turn, so one update can fire
    /// several times and the last one leaves its value. A return to zero is a change like any other
    /// and fires Performed, not Canceled.
    /// </summary>
    private void UpdatePassThrough()
    {
        foreach (var source in sources)
        {
            if (!source.TryRead(out var v) || v == source.Last)
            {
                continue;
            }
            source.Last = v;
            value = v;
            ActiveControl = source.ActiveControl;
            Perform();
        }
    }

    private void UpdatePressed()
    {
        var magnitude = string.Equals(ExpectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase)
            ? value.Length()
            : MathF.Abs(value.X);
        // Takes the earlier state as well as the magnitude, because between the two points the
        // answer depends on whether the action was already pressed.
        var now = Map.Asset.System.Settings.NextPressed(pressed, magnitude);
        if (!now && pressed)
        {
            releasedUpdate = CurrentUpdate;
        }
        pressed = now;
    }

    private void Perform()
    {
        // Set before the handlers run, so Triggered is already true inside them.
        performedUpdate = CurrentUpdate;
        Fire(Performed, InputActionPhase.Performed);
    }

    private void Cancel()
    {
        // Value and control are cleared first, so the callback carries zero and no control. The
        // phase reads Canceled only while the handlers run, then goes back to Waiting for the next
        // press.
        value = Vector2.Zero;
        ActiveControl = null;
        Fire(Canceled, InputActionPhase.Canceled);
        Phase = InputActionPhase.Waiting;
    }

    private void Fire(Action<CallbackContext>? handlers, InputActionPhase phase)
    {
        // The phase changes even when nobody listens, and before the handlers, which can therefore
        // read it from the action.
        Phase = phase;
        handlers?.Invoke(new CallbackContext(this, phase, ActiveControl, value));
    }

    /// <summary>
    /// Collects the controls of one composite into four lists, ordered up, down, left, right. The
    /// parts are the unbroken run of part bindings after the composite, so binding order matters.
    /// Two parts with the same direction share a list.
    /// </summary>
    private List<InputControl>[]? ResolveParts(int compositeIndex, IReadOnlyList<InputDevice> devices,
        InputBinding? mask, IReadOnlyList<InputDevice>? allowed)
    {
        var parts = new List<InputControl>[] { [], [], [], [] };
        var any = false;
        for (var i = compositeIndex + 1; i < bindings.Count && bindings[i].IsPartOfComposite; i++)
        {
            var part = bindings[i];
            // A mask that matches the composite lets all its parts in; otherwise each part has to
            // match by itself.
            if (mask is not null && !part.Matches(mask) && !bindings[compositeIndex].Matches(mask))
            {
                continue;
            }
            ResolvePath(part.EffectivePath!, devices, allowed, parts[CompositePartIndex(part.Name)]);
            // Set for a part that passes the mask even if no device has its control, so the result
            // can hold four empty lists.
            any = true;
        }
        return any ? parts : null;
    }

    /// <summary>
    /// Gives the list index used by ResolveParts. An unknown or missing name gives -1, which is not
    /// a valid index there.
    /// </summary>
    internal static int CompositePartIndex(string? partName) => partName?.ToLowerInvariant() switch
    {
        "up" => 0,
        "down" => 1,
        "left" => 2,
        "right" => 3,
        _ => -1,
    };

    private InputBinding OverridableBinding(int bindingIndex)
    {
        if (bindingIndex < 0 || bindingIndex >= bindings.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(bindingIndex), bindingIndex, $"action \"{this}\" has {bindings.Count} bindings");
        }
        var binding = bindings[bindingIndex];
        return binding.IsComposite
            ? throw new ArgumentException($"action \"{this}\": binding {bindingIndex} is a composite; its parts take overrides", nameof(bindingIndex))
            : binding;
    }

    private bool NamesControl(ControlPath path)
    {
        // Tests the path against a temporary virtual device of the layout, so an override can be
        // checked while no such device is connected.
        if (path.Layout is null || DeviceLayouts.Create(path.Layout, path.Layout, Map.Asset.System.Settings, isVirtual: true) is not { } template)
        {
            return false;
        }
        var found = new List<InputControl>();
        path.Resolve(template, found);
        return found.Count > 0;
    }

    /// <summary>
    /// Resolves again while enabled: a press under way ends (canceled), and a control held across
    /// the change waits for its next change.
    /// </summary>
    private void Rebind()
    {
        // Nothing is needed while disabled, since enabling the map resolves it with the paths then
        // in force.
        if (!Map.Enabled)
        {
            return;
        }
        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // Canceled before the sources are replaced, so handlers see the old press end first.
            Cancel();
        }
        pressed = false;
        Resolve(Map.Asset.System.Devices, Map.Asset.BindingMask, Map.Asset.Devices);
    }

    private void ResolvePath(string path, IReadOnlyList<InputDevice> devices, IReadOnlyList<InputDevice>? allowed,
        List<InputControl> results)
    {
        var parsed = Map.Asset.ParsedPath(path);
        foreach (var device in devices)
        {
            // Devices are compared by reference, so two devices with the same name and layout stay
            // distinct.
            if (allowed is null || Contains(allowed, device))
            {
                parsed.Resolve(device, results);
            }
        }
    }

    private static bool Contains(IReadOnlyList<InputDevice> list, InputDevice device)
    {
        foreach (var d in list)
        {
            if (ReferenceEquals(d, device))
            {
                return true;
            }
        }
        return false;
    }
}
