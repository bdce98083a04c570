/*
 * Feeds faulty animation controllers to the content loader as inline JSON and checks the errors
 * that come back. Faults of two kinds are told apart: those in the controller file itself are
 * reported against that file, while a controller that is well formed but does not fit its object
 * is reported against the scene's Animator field. AnimationHosts.LoadFails supplies the failed
 * load for all but the last test, which calls ContentLibrary.Check directly and gets the errors as
 * a result.
 */
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Tests.Animation;

/// <summary>Faulty controllers and controllers that do not fit their object fail at load, saying where.</summary>
public sealed class AnimationContentTests
{
    /// <summary>
    /// Hides System.IO.Path inside this class. The controller's name in the messages, 'Prop',
    /// matches this file name, and the JSON itself carries no name.
    /// </summary>
    private const string Path = "animations/Prop.controller.json";

    /// <summary>
    /// The first case names an object that is missing; the second names one that is there but has
    /// nothing to colour, so the same track fails at a later step.
    /// </summary>
    [Theory]
    [InlineData("Lid/Hinge", "animates 'Lid/Hinge', which is not an object under 'Prop'")]
    [InlineData("Cat", "colours 'Cat', which has no component with a colour")]
    public void AControllerThatNamesWhatTheObjectLacksFailsTheSceneLoad(string path, string message)
    {
        // With two dollar signs only doubled braces interpolate and single ones are plain JSON, so
        // the spaces between closing braces must stay.
        var controller = $$"""
            { "states": [ { "name": "Idle", "clip": "Glow" } ],
              "clips": { "Glow": { "tracks": [ { "path": "{{path}}", "property": "color", "keys": [ { "time": 0, "value": "#ff0000" } ] } ] } } }
            """;

        var e = AnimationHosts.LoadFails(AnimationHosts.PropScene, (Path, controller));

        var error = Assert.Single(e.Errors);
        // The whole text is compared, so the route from scene file to object, component, field,
        // controller and clip is part of what is kept.
        Assert.Equal(
            $"scenes/Level.scene.json: object 'Prop': component Animator: field 'controller': controller 'Prop' ({Path}) clip 'Glow' {message}",
            error.ToString());
    }

    /// <summary>
    /// The probe has a generic Splinter: the load check once took it for a receiver that the
    /// event's call could not invoke, and the fault came at play. Both now ask one lookup.
    /// </summary>
    [Theory]
    [InlineData("Splinter")]
    [InlineData("Shatter")]
    public void AnEventWithoutAReceiverFailsTheSceneLoad(string method)
    {
        var controller = $$"""
            { "states": [ { "name": "Idle", "clip": "Chop" } ],
              "clips": { "Chop": { "events": [ { "time": 0.2, "method": "{{method}}" } ] } } }
            """;

        var e = AnimationHosts.LoadFails(AnimationHosts.PropScene, (Path, controller));

        // Both method names must give this same message, whether the name is generic or absent,
        // and Single also rules out a second report of the one fault.
        Assert.Contains($"calls {method}, which no component of 'Prop' has", Assert.Single(e.Errors).Message);
    }

    [Fact]
    public void AnUnknownControllerNameIsADanglingReference()
    {
        // No controller file is passed, so the name the scene's Animator asks for has nothing to
        // resolve to.
        var e = AnimationHosts.LoadFails(AnimationHosts.PropScene);

        Assert.Equal("scenes/Level.scene.json: object 'Prop': component Animator: field 'controller': dangling reference: no AnimatorController asset named 'Prop'", Assert.Single(e.Errors).ToString());
    }

    /// <summary>
    /// Each case pairs a file with one fault and the place to be named. Indexes count from 0: with
    /// key times 1 and then 0.5, the second key breaks the rising order, so the error points at
    /// keys[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [] }""", "field 'states': expected an array of at least one state")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Nope" } ] }""", "field 'states[0].clip': dangling reference: no clip 'Nope'")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "to": "B", "trigger": "Open" } ] }""", "field 'transitions[0].to': dangling reference: no state 'B'")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "to": "A" } ] }""", "field 'transitions[0]': a transition needs a \"trigger\"")]
    [InlineData("""{ "states": [ { "name": "A" } ], "defaultState": "B" }""", "field 'defaultState': expected the name of one of the states")]
    [InlineData(
        """{ "states": [ { "name": "A", "clip": "C" } ], "clips": { "C": { "tracks": [ { "property": "position", "keys": [ { "time": 1, "value": [0, 0, 0] }, { "time": 0.5, "value": [0, 0, 0] } ] } ] } } }""",
        "field 'clips.C.tracks[0].keys[1].time': key times must be 0 or more and rise")]
    [InlineData(
        """{ "states": [ { "name": "A", "clip": "C" } ], "clips": { "C": { "tracks": [ { "property": "active", "keys": [ { "time": 0, "value": 1 } ] } ] } } }""",
        "field 'clips.C.tracks[0].keys[0].value': expected true or false")]
    [InlineData(
        """{ "states": [ { "name": "A", "clip": "C" } ], "clips": { "C": { "tracks": [ { "property": "wobble", "keys": [] } ] } } }""",
        "field 'clips.C.tracks[0].property': expected one of position")]
    [InlineData("""{ "states": [ { "name": "A", "colour": "red" } ] }""", "field 'states[0].colour': unknown property")]
    [InlineData("""{ "states": [ { "name": "A" } """, "malformed JSON")]
    public void AFaultyControllerFileFailsWhenTheContentIsSetUpNamingTheFileAndPlace(string controller, string message)
    {
        var e = AnimationHosts.LoadFails(AnimationHosts.PropScene, (Path, controller));

        // Looks for one matching error among possibly several, and for a fragment of its text, so
        // 'expected one of position' need not spell out the rest of the list. Requiring the
        // controller's own file keeps an error reported against the scene from passing.
        Assert.Contains(e.Errors, error => error.File == Path && error.ToString().Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The controller is valid by itself; only its track path 'Gone' has no match under the object
    /// in the scene.
    /// </summary>
    [Fact]
    public void TheContentCheckReportsAControllerThatDoesNotFitWithoutRunningAnyHook()
    {
        const string Controller = """
            { "states": [ { "name": "Idle", "clip": "Move" } ],
              "clips": { "Move": { "tracks": [ { "path": "Gone", "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] } } }
            """;
        var files = Hosting.InlineContent.Scenes(("Level", AnimationHosts.PropScene)).Add(Path, Controller);
        var library = new ContentLibrary(files, Support.TestHosts.Types);

        // Check takes a way to build a world instead of a finished one. The animation system is
        // installed with the same library that is being checked, so the scene's Animator resolves
        // to the controller added above.
        var errors = library.Check(() =>
        {
            var world = new Engine.Core.World();
            Engine.Animation.AnimationSystem.Install(world, library);
            return world;
        });

        // The fault comes back in the returned list, where the other tests get theirs from a
        // failed load.
        Assert.Contains("animates 'Gone'", Assert.Single(errors).Message);
    }
}
