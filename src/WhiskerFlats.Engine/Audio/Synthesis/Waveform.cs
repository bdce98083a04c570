namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>What a layer's oscillator produces.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>Flat-spectrum noise: hiss, clicks, splashes.</summary>
    WhiteNoise,

    /// <summary>Noise falling 3 dB per octave: rushing air and water.</summary>
    PinkNoise,

    /// <summary>Noise falling 6 dB per octave: rumble, cloth, wood.</summary>
    BrownNoise,
}
