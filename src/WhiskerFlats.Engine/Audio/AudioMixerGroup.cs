namespace WhiskerFlats.Engine.Audio;

/// <summary>A bus that sources send to; its level and its parents' multiply.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels.</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>The linear gain through this group and every parent up to the master.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                gain *= Decibels.ToGain(group.VolumeDecibels);
            }

            return gain;
        }
    }
}
