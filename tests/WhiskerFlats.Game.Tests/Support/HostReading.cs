using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Tests.Persistence;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>What a test reads off a running host besides the objects themselves: its services, its log, its selection.</summary>
internal static class HostReading
{
    public static StandInAdService Ads(this WorldStepper host) => host.World.Get<StandInAdService>();

    public static AudioMixer Mixer(this WorldStepper host) => host.World.Get<AudioSystem>().Mixer;

    public static SceneObject? Selected(this WorldStepper host) => host.World.Get<WidgetInput>().CurrentSelected?.SceneObject;

    /// <summary>The found flag of "Cat id", as <see cref="TestContent.FlaggedCat"/> writes it.</summary>
    public static FoundFlag Flag(this WorldStepper host, string id) => host.World.Find("Cat " + id)!.GetComponent<FoundFlag>()!;

    /// <summary>The log's texts from the given line on.</summary>
    public static List<string> LinesFrom(this WorldStepper host, int first)
    {
        var texts = new List<string>();
        for (var i = first; i < host.Log.Lines.Count; i++)
        {
            texts.Add(host.Log.Lines[i].Text);
        }

        return texts;
    }
}
