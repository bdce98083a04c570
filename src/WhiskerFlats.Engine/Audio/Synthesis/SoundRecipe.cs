namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>How to synthesise one clip: sound-effect layers, a score, or both.</summary>
public sealed class SoundRecipe
{
    /// <summary>The rendered clip is scaled so that its loudest sample reaches this level.</summary>
    public float Peak { get; init; } = 0.8f;

    /// <summary>Total seconds; by default the end of the last layer or note.</summary>
    public float? Duration { get; init; }

    /// <summary>Seeds the noise, so a recipe always renders the same samples.</summary>
    public int Seed { get; init; } = 1;

    public List<SynthLayer> Layers { get; init; } = [];

    public MusicScore? Music { get; init; }

    public EchoSettings? Echo { get; init; }
}
