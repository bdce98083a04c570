/*
 * Checks the key rebinding rules of KeyMap against a fresh PlayerOptions, since xUnit builds a new
 * class instance for each case. The first tests cover lookups: default keys, which action holds a
 * key, and which keys are refused. The later ones change the options through Assign, Swap and
 * Reset, then copy the result into a PlayerInputActions with ApplyTo and read the actions after
 * simulated key presses. Options and actions are separate objects, so ApplyTo comes after each
 * round of changes and before the presses.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Input;

public class KeyMapTests
{
    private readonly PlayerOptions options = new();

    /// <summary>
    /// The id must exist in the map: the ! only silences the compiler, so a misspelt id would pass
    /// null on to the KeyMap call under test.
    /// </summary>
    private static KeyAction Action(string id) => KeyMap.Find(id)!;

    [Fact]
    public void EveryActionsDefaultIsTheKeyTheActionTableGivesItsTargets()
    {
        var actions = new PlayerInputActions(new InputSystem());
        foreach (var action in KeyMap.Actions)
        {
            // A key action can have several targets, each an action name and a binding part, so a
            // key shared by a button and a composite direction is checked in both places.
            foreach (var (name, part) in action.Targets)
            {
                var target = actions.Asset.FindAction("Player/" + name)!;
                Assert.Equal(KeyMap.PathOf(action.Default), target.Bindings[target.FindBindingIndex("Keyboard", part)].Path);
            }
        }

        // Equal counts mean that no two actions share a default key.
        Assert.Equal(KeyMap.Actions.Count, KeyMap.Actions.Select(a => a.Default).Distinct().Count());
    }

    /// <summary>
    /// The options are untouched here, so the defaults decide: W belongs to MoveUp and is reported,
    /// while Q is RotateLeft's own key and gives null, as the free key Z does.
    /// </summary>
    [Theory]
    [InlineData("RotateLeft", Key.Z, null)]
    [InlineData("RotateLeft", Key.W, "MoveUp")]
    [InlineData("RotateLeft", Key.Q, null)]
    [InlineData("MoveDown", Key.F, "FindObject")]
    [InlineData("FindObject", Key.UpArrow, null)]
    [InlineData("MoveRight", Key.Escape, "Pause")]
    public void AKeyAnotherActionHasIsNamed(string id, Key key, string? holder) =>
        Assert.Equal(holder, KeyMap.UsedBy(options, key, Action(id))?.Id);

    [Theory]
    [InlineData(Key.Escape, "keys.reserved.escape")]
    [InlineData(Key.NumpadEnter, "keys.reserved.enter")]
    [InlineData(Key.F11, "keys.reserved.f11")]
    [InlineData(Key.RightCtrl, "keys.reserved.ctrl")]
    [InlineData(Key.P, "keys.reserved.p")]
    [InlineData(Key.N, "keys.reserved.n")]
    [InlineData(Key.Space, null)]
    [InlineData(Key.F4, null)]
    public void TheKeysTheGameKeepsAreRefusedWithAReason(Key key, string? reason)
    {
        Assert.Equal(reason, KeyMap.ReservedReason(key));
        if (reason is not null)
        {
            // Assign has to enforce the rule itself, not leave it to callers who ask
            // ReservedReason first.
            Assert.Throws<ArgumentException>(() => KeyMap.Assign(options, Action("RotateLeft"), key));
        }
    }

    [Fact]
    public void AssigningSwappingAndResettingKeepOnlyWhatDiffersFromTheTable()
    {
        KeyMap.Assign(options, Action("RotateLeft"), Key.Z);
        Assert.Equal(Key.Z, KeyMap.KeyOf(options, Action("RotateLeft")));
        Assert.Equal(["RotateLeft"], options.keyBindings.Keys);
        Assert.Equal("<Keyboard>/z", options.keyBindings["RotateLeft"]);

        KeyMap.Swap(options, Action("RotateLeft"), Action("MoveUp"));
        Assert.Equal((Key.W, Key.Z), (KeyMap.KeyOf(options, Action("RotateLeft")), KeyMap.KeyOf(options, Action("MoveUp"))));

        // Q is RotateLeft's default, so its stored entry is dropped, and just the Z that MoveUp
        // got from the swap remains.
        KeyMap.Assign(options, Action("RotateLeft"), Key.Q);
        Assert.Equal(["MoveUp"], options.keyBindings.Keys);
        // Space is not a reserved key, as the cases above show, so this refusal concerns the Pause
        // action.
        Assert.Throws<ArgumentException>(() => KeyMap.Assign(options, Action("Pause"), Key.Space));

        var before = options.KeyBindingsRevision;
        KeyMap.Reset(options);
        Assert.Empty(options.keyBindings);
        Assert.True(options.KeyBindingsRevision > before);
        Assert.All(KeyMap.Actions, a => Assert.Equal(a.Default, KeyMap.KeyOf(options, a)));
    }

    [Fact]
    public void AppliedKeysMoveTheActionAndItsPanPartTogetherAndResetGivesTheTableBack()
    {
        var input = new InputSystem();
        var actions = new PlayerInputActions(input);
        actions.Enable();
        KeyMap.Assign(options, Action("MoveUp"), Key.UpArrow);
        KeyMap.Assign(options, Action("RotateLeft"), Key.Z);
        KeyMap.ApplyTo(actions, options);

        Press(input, Key.UpArrow);
        Assert.True(actions.Player.MoveUp.Triggered);
        Assert.Equal(new Vector2(0, 1), actions.Player.Move.ReadValue<Vector2>());
        // Press also lets go of UpArrow here, so a non-zero Move could come only from W still
        // being bound.
        Press(input, Key.W, Key.Q);
        Assert.Equal(Vector2.Zero, actions.Player.Move.ReadValue<Vector2>());
        Assert.False(actions.Player.RotateLeft.Triggered);
        Press(input, Key.Z);
        Assert.True(actions.Player.RotateLeft.Triggered);

        KeyMap.Reset(options);
        KeyMap.ApplyTo(actions, options);
        Press(input, Key.W, Key.Q);
        Assert.True(actions.Player.MoveUp.Triggered);
        Assert.True(actions.Player.RotateLeft.Triggered);
        // A null override means the bindings are back to their own paths, not overridden with keys
        // that happen to equal the defaults.
        Assert.All(actions.Bindings, b => Assert.Null(b.OverridePath));
    }

    [Theory]
    [InlineData(Key.Q, "Q")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.F5, "F5")]
    [InlineData(Key.LeftArrow, "←")]
    [InlineData(Key.Semicolon, ";")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.PageDown, "Page Down")]
    [InlineData(Key.Numpad4, "Num 4")]
    public void KeysAreNamedAsTheyReadOnTheKeyboard(Key key, string name)
    {
        var world = new Engine.Core.World();
        LocalizationService.Install(world, new Engine.Content.DirectoryContentFiles(Support.GameHosts.ShippedFolder));
        Assert.Equal(name, KeyNames.Of(key, LocalizationService.For(world)));
    }

    /// <summary>
    /// Sets the state of all keys, releasing those not listed, then runs one input update, so each
    /// call replaces the previous one.
    /// </summary>
    private static void Press(InputSystem input, params Key[] keys)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            input.Keyboard.SetKey(key, keys.Contains(key));
        }

        input.Update();
    }
}
