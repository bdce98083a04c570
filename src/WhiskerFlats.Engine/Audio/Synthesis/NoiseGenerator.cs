namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Seeded noise, so that a recipe renders the same samples on every machine.</summary>
internal struct NoiseGenerator
{
    private uint _state;
    private float _pink0;
    private float _pink1;
    private float _pink2;
    private float _brown;

    public NoiseGenerator(int seed) => _state = (uint)seed * 2654435761u | 1u;

    public float Next(Waveform colour)
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        var white = (_state / (float)uint.MaxValue * 2f) - 1f;
        switch (colour)
        {
            case Waveform.PinkNoise:
                // Three leaky integrators at spread corners approximate the 3 dB per octave slope.
                _pink0 = (0.99765f * _pink0) + (white * 0.0990460f);
                _pink1 = (0.96300f * _pink1) + (white * 0.2965164f);
                _pink2 = (0.57000f * _pink2) + (white * 1.0526913f);
                return (_pink0 + _pink1 + _pink2 + (white * 0.1848f)) * 0.25f;
            case Waveform.BrownNoise:
                _brown = (_brown + (0.02f * white)) / 1.02f;
                return _brown * 3.5f;
            default:
                return white;
        }
    }
}
