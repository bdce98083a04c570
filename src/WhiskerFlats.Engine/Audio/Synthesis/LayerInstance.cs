namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>One sounding of a layer: a repeat of an effect layer or one note of a track.</summary>
internal readonly record struct LayerInstance(SynthLayer Layer, double StartSeconds, float Frequency, float HoldSeconds, float Gain, int Seed)
{
    public double EndSeconds => StartSeconds + HoldSeconds + Math.Max(Layer.Envelope.Release, LayerRenderer.MinRelease);
}
