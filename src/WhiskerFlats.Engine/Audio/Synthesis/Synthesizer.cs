namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Turns a recipe into a clip. The same recipe always gives the same samples.</summary>
public static class Synthesizer
{
    public static AudioClip Render(string name, SoundRecipe recipe)
    {
        var instances = new List<LayerInstance>();
        var end = 0.0;
        for (var l = 0; l < recipe.Layers.Count; l++)
        {
            var layer = recipe.Layers[l];
            var repeat = layer.Repeat ?? new RepeatSettings();
            var frequency = BaseFrequency(layer);
            for (var r = 0; r < repeat.Count; r++)
            {
                var instance = new LayerInstance(
                    layer,
                    layer.Start + (r * repeat.Interval),
                    frequency * MathF.Pow(2f, r * repeat.PitchStep / 12f),
                    layer.Length,
                    MathF.Pow(repeat.GainStep, r),
                    recipe.Seed + (l * 7919) + (r * 104729));
                instances.Add(instance);
                end = Math.Max(end, instance.EndSeconds);
            }
        }

        if (recipe.Music is { } score)
        {
            var count = instances.Count;
            var pieceEnd = ScoreArranger.Arrange(score, recipe.Seed, instances);
            end = Math.Max(end, pieceEnd + score.Tail);
            for (var i = count; i < instances.Count; i++)
            {
                end = Math.Max(end, instances[i].EndSeconds);
            }
        }

        if (recipe.Echo is { } echo && recipe.Duration is null)
        {
            end += EchoEffect.TailSeconds(echo);
        }

        var frames = AudioFormat.FramesFor(recipe.Duration ?? end);
        var stereo = new float[frames * AudioFormat.Channels];
        foreach (var instance in instances)
        {
            LayerRenderer.Render(instance, stereo);
        }

        if (recipe.Echo is { } settings)
        {
            EchoEffect.Apply(settings, stereo);
        }

        Normalize(stereo, recipe.Peak);
        return new AudioClip(name, stereo);
    }

    internal static float BaseFrequency(SynthLayer layer)
    {
        if (layer.Frequency is { } hertz)
        {
            return hertz;
        }

        return layer.Note is { } note && Pitch.TryParse(note, out var midi) ? Pitch.ToFrequency(midi) : 440f;
    }

    private static void Normalize(float[] stereo, float peak)
    {
        var loudest = 0f;
        foreach (var sample in stereo)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var scale = peak / loudest;
        for (var i = 0; i < stereo.Length; i++)
        {
            stereo[i] *= scale;
        }
    }
}
