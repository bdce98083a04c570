/*
 * Checks GameManager's static gate in a scene with a manager and in an empty one. With no manager
 * the caller's own missingIsOpen is the answer; with one it has no say, and the gate opens only
 * while play is allowed and the game is not paused.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>The gate what the player clicks tests before reacting, with and without a game manager in the room.</summary>
public sealed class PlayGateTests
{
    [Theory]
    [InlineData(false, false, false, true, true)]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, true, true, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, true, true, false)]
    [InlineData(true, false, false, true, false)]
    public void TheGateFollowsTheGameManager(bool withManager, bool paused, bool canPlay, bool missingIsOpen, bool open)
    {
        var scene = withManager
            ? """{ "objects": [ { "name": "Game Manager", "components": [ { "type": "GameManager" } ] } ] }"""
            : """{ "objects": [] }""";
        using var host = GameHosts.Create(InlineContent.Scenes(("Room", scene)));
        host.LoadScene("Room");
        host.Step();
        if (withManager)
        {
            if (paused)
            {
                GameManager.Instance!.PauseGame();
            }

            // Set after the pause, so the paused case has this flag true and only the pause can
            // close the gate.
            GameManager.Instance!.CanPlayGame = canPlay;
        }

        Assert.Equal(open, GameManager.AllowsPlay(missingIsOpen));
        // PlayAllowed takes no fallback: without a manager it is false, even where
        // AllowsPlay(true) is true.
        Assert.Equal(withManager && open, GameManager.PlayAllowed);
    }
}
