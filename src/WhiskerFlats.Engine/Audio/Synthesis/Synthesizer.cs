using System.Runtime.InteropServices;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Turns a recipe into a clip. The same recipe always gives the same samples.</summary>
public static class Synthesizer
{
    private const long SegmentFrames = AudioFormat.SampleRate * 8L;

    public static AudioClip Render(string name, SoundRecipe recipe) => new(name, RenderSamples(recipe));

    /// <summary>The clip's length, found without rendering it.</summary>
    public static int FrameCountOf(SoundRecipe recipe) => (int)Plan(recipe, out _);

    /// <summary>The length of the planned sound and how many notes and repeats it plays, without rendering it.</summary>
    internal static long PlannedFrames(SoundRecipe recipe, out int voices)
    {
        var frames = Plan(recipe, out var instances);
        voices = instances.Count;
        return frames;
    }

    public static float[] RenderSamples(SoundRecipe recipe)
    {
        var frames = Plan(recipe, out var instances);
        var stereo = new float[frames * AudioFormat.Channels];
        Finish(recipe, instances, stereo, frames);
        return stereo;
    }

    /// <summary>
    /// The recipe's samples, handed to <paramref name="use"/> from a buffer outside the managed
    /// heap that goes back to the system as soon as it returns: a long piece is tens of
    /// megabytes of floats, which the heap would otherwise keep long after.
    /// </summary>
    public static unsafe T WithSamples<T>(SoundRecipe recipe, Func<ReadOnlySpan<float>, T> use)
    {
        ArgumentNullException.ThrowIfNull(use);
        var frames = Plan(recipe, out var instances);
        var length = frames * AudioFormat.Channels;
        var buffer = (float*)NativeMemory.AllocZeroed((nuint)length, sizeof(float));
        try
        {
            Finish(recipe, instances, new SampleBuffer(buffer, length), frames);
            return use(new ReadOnlySpan<float>(buffer, checked((int)length)));
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    private static void Finish(SoundRecipe recipe, List<LayerInstance> instances, SampleBuffer stereo, long frames)
    {
        RenderInSegments(instances, stereo, frames);
        if (recipe.Echo is { } echo)
        {
            EchoEffect.Apply(echo, stereo.Span);
        }

        Normalize(stereo.Span, recipe.Peak);
    }

    private static long Plan(SoundRecipe recipe, out List<LayerInstance> instances)
    {
        instances = [];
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

        return AudioFormat.FramesFor(recipe.Duration ?? end);
    }

    // Long pieces render in stretches of time side by side; each stretch only writes its own frames.
    private static void RenderInSegments(List<LayerInstance> instances, SampleBuffer stereo, long frames)
    {
        var segments = (int)Math.Clamp(frames / SegmentFrames, 1, 64);
        var segmentLength = (frames + segments - 1) / segments;
        Parallel.For(0, segments, segment =>
        {
            var windowStart = segment * segmentLength;
            var windowEnd = Math.Min(frames, windowStart + segmentLength);
            foreach (var instance in instances)
            {
                if (AudioFormat.FramesFor(instance.StartSeconds) < windowEnd && AudioFormat.FramesFor(instance.EndSeconds) + 1 >= windowStart)
                {
                    LayerRenderer.Render(instance, stereo.Span, windowStart, windowEnd);
                }
            }
        });
    }

    internal static float BaseFrequency(SynthLayer layer)
    {
        if (layer.Frequency is { } hertz)
        {
            return hertz;
        }

        return layer.Note is { } note && Pitch.TryParse(note, out var midi) ? Pitch.ToFrequency(midi) : 440f;
    }

    private static void Normalize(Span<float> stereo, float peak)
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

    /// <summary>A float buffer, managed or not, that the segments' workers can each take a span of.</summary>
    private readonly unsafe struct SampleBuffer
    {
        private readonly float[]? _array;
        private readonly float* _pointer;
        private readonly int _length;

        public SampleBuffer(float* pointer, long length)
        {
            _pointer = pointer;
            _length = checked((int)length);
        }

        private SampleBuffer(float[] array)
        {
            _array = array;
            _length = array.Length;
        }

        public Span<float> Span => _array is not null ? _array : new Span<float>(_pointer, _length);

        public static implicit operator SampleBuffer(float[] array) => new(array);
    }
}
