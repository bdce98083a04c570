/*
 * Builds in-memory hosts with the animation system installed, for tests that step an animated
 * scene. Create stores the scene JSON under the name "Level" and the controller JSON under its
 * content path, then returns a stepper with no scene loaded yet. Callers go on to call
 * LoadScene("Level"), step frames and dispose the host. CreateProp does this with the shared scene
 * and controller, while LoadFails expects the same path to end in a ContentException.
 */
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Tests.Support;

namespace WhiskerFlats.Engine.Tests.Animation;

internal static class AnimationHosts
{
    /// <summary>A prop with a lid and a hidden cat below it, animated by the "Prop" controller.</summary>
    public const string PropScene = """
        { "objects": [
          { "name": "Prop", "components": [ { "type": "Animator", "controller": "Prop" }, { "type": "AnimationProbe" } ],
            "children": [
              { "name": "Lid", "components": [ { "type": "AnimationProbe" } ] },
              { "name": "Cat", "active": false } ] } ] }
        """;

    /// <summary>
    /// Tests count frames against these times: "Show" runs to its last keys at 1 second, while
    /// "Shake" has a single key at 0 and so takes its 0.25 seconds from "length". The transition to
    /// "Hidden" has no "from", so it can be taken from the other states as well as from "Idle".
    /// </summary>
    public const string PropController = """
        {
          "defaultState": "Idle",
          "states": [ { "name": "Idle" }, { "name": "Shown", "clip": "Show" }, { "name": "Hidden", "clip": "Hide" },
                      { "name": "Shaking", "clip": "Shake" } ],
          "transitions": [
            { "from": "Idle", "to": "Shown", "trigger": "Show" },
            { "to": "Hidden", "trigger": "Hide" },
            { "from": "Idle", "to": "Shaking", "trigger": "Locked" },
            { "from": "Shaking", "to": "Idle", "atEnd": true }
          ],
          "clips": {
            "Show": {
              "tracks": [
                { "path": "Lid", "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 2, 0] } ] },
                { "path": "Lid", "property": "rotation", "interpolation": "smooth",
                  "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [-90, 0, 0] } ] },
                { "path": "Lid", "property": "color", "keys": [ { "time": 0, "value": "#ffffff" }, { "time": 1, "value": "#000000" } ] },
                { "path": "Cat", "property": "active", "keys": [ { "time": 0, "value": false }, { "time": 0.5, "value": true } ] },
                { "path": "", "property": "scale", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": [2, 2, 2] } ] }
              ],
              "events": [ { "time": 0.5, "method": "PlaySound" }, { "time": 1, "method": "Chop", "argument": "left" } ]
            },
            "Hide": { "tracks": [ { "path": "Cat", "property": "active", "keys": [ { "time": 0, "value": false } ] } ] },
            "Shake": { "length": 0.25, "tracks": [ { "path": "Lid", "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] } ] }
          }
        }
        """;

    public static WorldStepper Create(string scene, params (string Path, string Json)[] controllers)
    {
        var files = InlineContent.Scenes(("Level", scene));
        foreach (var (path, json) in controllers)
        {
            files.Add(path, json);
        }

        return TestHosts.Create(files, AnimationSystem.Install);
    }

    public static WorldStepper CreateProp() => Create(PropScene, ("animations/Prop.controller.json", PropController));

    /// <summary>
    /// Create runs inside the asserted lambda too, so the exception may come from building the host
    /// or from loading the scene. The using still disposes the host when LoadScene throws.
    /// </summary>
    public static ContentException LoadFails(string scene, params (string Path, string Json)[] controllers) =>
        Assert.Throws<ContentException>(() =>
        {
            using var host = Create(scene, controllers);
            host.LoadScene("Level");
        });
}
